namespace Quillet.Engine.Drawing;

/// <summary>
/// The world's drawing layers, back to front: "Default", "Background", "Animals", "Foreground".
/// Within a layer a larger order draws later (in front).
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string Background = "Background";
    public const string Animals = "Animals";
    public const string Foreground = "Foreground";

    private static readonly string[] Names = [Default, Background, Animals, Foreground];

    public static IReadOnlyList<string> All => Names;

    /// <summary>Position of a layer back to front; -1 for a name that is not a layer.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        return -1;
    }
}
