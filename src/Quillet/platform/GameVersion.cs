using System.Reflection;
using System.Runtime.InteropServices;

namespace Quillet.Platform;

/// <summary>The game's version and the machine it runs on, as reports name them.</summary>
public static class GameVersion
{
    /// <summary>The game assembly's informational version (with the source revision where the build knows it).</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>The operating system, for example "Linux 6.1.0 #1 SMP".</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The .NET runtime, for example ".NET 10.0.0".</summary>
    public static string Runtime => RuntimeInformation.FrameworkDescription;
}
