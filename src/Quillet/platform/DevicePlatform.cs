namespace Quillet.Platform;

/// <summary>
/// The platform the game runs on, by the name that designer data uses for its per-platform entries
/// ("Linux", "Windows", "macOS" on the desktop; "Android", "iPhone" on phones).
/// </summary>
public sealed class DevicePlatform(string name)
{
    public const string Linux = "Linux";
    public const string Windows = "Windows";
    public const string MacOS = "macOS";
    public const string Android = "Android";

    public string Name { get; } = name;

    public bool IsAndroid => Name == Android;

    /// <summary>The platform of this process.</summary>
    public static DevicePlatform Running() => new(
        OperatingSystem.IsAndroid() ? Android
        : OperatingSystem.IsWindows() ? Windows
        : OperatingSystem.IsMacOS() ? MacOS
        : OperatingSystem.IsLinux() ? Linux
        : Environment.OSVersion.Platform.ToString());

    public override string ToString() => Name;
}
