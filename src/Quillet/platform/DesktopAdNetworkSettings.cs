using Quillet.Engine.Logging;
using Quillet.Engine.Resources;

namespace Quillet.Platform;

/// <summary>
/// How the desktop's own ad network behaves (the data asset "Data/Ads/DesktopAdNetwork"): how long a break takes
/// to "load", how long it runs before its reward, and whether every load fails (to try the no-video path).
/// </summary>
public sealed class DesktopAdNetworkSettings
{
    public const string AssetPath = "Data/Ads/DesktopAdNetwork";

    /// <summary>Real seconds between a load request and the break being ready.</summary>
    public float LoadSeconds { get; set; } = 1.5f;

    /// <summary>Real seconds a break runs; it gives its reward only when they have all passed.</summary>
    public float BreakSeconds { get; set; } = 15f;

    /// <summary>Every load fails after its moment, as a network without a break to offer would.</summary>
    public bool FailEveryLoad { get; set; }

    /// <summary>The reward type a finished break reports.</summary>
    public string RewardType { get; set; } = "break";

    /// <summary>
    /// The shipped settings; a missing or broken file, or values out of range, are reported and the built-in
    /// values stand in, so a bad setting never takes the breaks away.
    /// </summary>
    public static DesktopAdNetworkSettings Load(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!assets.Exists(AssetPath)) return new DesktopAdNetworkSettings();
        DesktopAdNetworkSettings settings;
        try
        {
            settings = assets.LoadData<DesktopAdNetworkSettings>(AssetPath);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"{AssetPath} could not be read ({e.Message}); using the built-in break settings");
            return new DesktopAdNetworkSettings();
        }
        return settings.Checked();
    }

    private DesktopAdNetworkSettings Checked()
    {
        var defaults = new DesktopAdNetworkSettings();
        if (!(LoadSeconds >= 0 && LoadSeconds <= 60))
        {
            Log.Warning($"{AssetPath}: LoadSeconds {LoadSeconds} is not between 0 and 60; using {defaults.LoadSeconds}");
            LoadSeconds = defaults.LoadSeconds;
        }
        if (!(BreakSeconds > 0 && BreakSeconds <= 120))
        {
            Log.Warning($"{AssetPath}: BreakSeconds {BreakSeconds} is not above 0 and at most 120; using {defaults.BreakSeconds}");
            BreakSeconds = defaults.BreakSeconds;
        }
        if (string.IsNullOrWhiteSpace(RewardType)) RewardType = defaults.RewardType;
        return this;
    }
}
