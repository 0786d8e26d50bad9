using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Quillet.Engine.Logging;
using Quillet.Platform;

namespace Quillet.Services.Promo;

/// <summary>
/// Whether the promoted application is installed, by its identifier: on Linux a freedesktop application entry
/// "&lt;id&gt;.desktop" in the "applications" folder of one of the XDG data folders; on Windows an uninstall entry
/// of that name (this user's or the machine's); on macOS an application in the Applications folders whose bundle
/// identifier it is. Identifiers that could name a path elsewhere are never looked up.
/// </summary>
public class AppFinder
{
    private const string UninstallKey = @"Software\Microsoft\Windows\CurrentVersion\Uninstall\";
    private const string UninstallKey32 = @"Software\WOW6432Node\Microsoft\Windows\CurrentVersion\Uninstall\";

    private readonly string platform;
    private readonly IReadOnlyList<string> folders;

    public AppFinder(DevicePlatform devicePlatform) : this(devicePlatform.Name, DefaultFolders(devicePlatform.Name)) { }

    /// <summary>For a given platform name and the folders to search (application-entry folders on Linux, application folders on macOS).</summary>
    internal AppFinder(string platform, IReadOnlyList<string> folders)
    {
        this.platform = platform;
        this.folders = folders;
    }

    public bool IsAppInstalled(string packageName)
    {
        if (string.IsNullOrEmpty(packageName)) return false;
        if (!SafeIdentifier.IsMatch(packageName) || packageName.Contains(".."))
        {
            Log.Warning($"Not looking for an application named \"{packageName}\": not an application identifier");
            return false;
        }
        try
        {
            return platform switch
            {
                DevicePlatform.Linux => folders.Any(dir => File.Exists(Path.Combine(dir, packageName + ".desktop"))),
                DevicePlatform.MacOS => folders.Any(dir => HasMacBundle(dir, packageName)),
                DevicePlatform.Windows => OperatingSystem.IsWindows() && HasUninstallEntry(packageName),
                _ => false,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Log.Warning($"Could not look for the application {packageName}: {e.Message}");
            return false;
        }
    }

    /// <summary>The XDG data folders' "applications" folders (user's first), or the macOS Applications folders.</summary>
    public static IReadOnlyList<string> DefaultFolders(string platform)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        switch (platform)
        {
            case DevicePlatform.Linux:
            {
                var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(dataHome) && !string.IsNullOrEmpty(home)) dataHome = Path.Combine(home, ".local", "share");
                var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
                if (string.IsNullOrEmpty(dataDirs)) dataDirs = "/usr/local/share/:/usr/share/";
                var roots = new List<string>();
                if (!string.IsNullOrEmpty(dataHome)) roots.Add(dataHome);
                roots.AddRange(dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries));
                return roots.Where(Path.IsPathRooted).Select(root => Path.Combine(root, "applications")).ToList();
            }
            case DevicePlatform.MacOS:
                return string.IsNullOrEmpty(home) ? ["/Applications"] : ["/Applications", Path.Combine(home, "Applications")];
            default:
                return [];
        }
    }

    private static bool HasMacBundle(string folder, string bundleId)
    {
        if (!Directory.Exists(folder)) return false;
        if (Directory.Exists(Path.Combine(folder, bundleId + ".app"))) return true;
        foreach (var app in Directory.EnumerateDirectories(folder, "*.app"))
        {
            var plist = Path.Combine(app, "Contents", "Info.plist");
            if (!File.Exists(plist) || new FileInfo(plist).Length > 1024 * 1024) continue;
            var match = BundleIdentifier.Match(File.ReadAllText(plist));
            if (match.Success && match.Groups[1].Value == bundleId) return true;
        }
        return false;
    }

    [SupportedOSPlatform("windows")]
    private static bool HasUninstallEntry(string id)
    {
        foreach (var root in new[] { Microsoft.Win32.Registry.CurrentUser, Microsoft.Win32.Registry.LocalMachine })
        {
            foreach (var key in new[] { UninstallKey, UninstallKey32 })
            {
                using var entry = root.OpenSubKey(key + id);
                if (entry != null) return true;
            }
        }
        return false;
    }

    private static readonly Regex SafeIdentifier = new("^[A-Za-z0-9][A-Za-z0-9._+-]{0,254}$", RegexOptions.CultureInvariant);
    private static readonly Regex BundleIdentifier = new(@"<key>CFBundleIdentifier</key>\s*<string>([^<]*)</string>", RegexOptions.CultureInvariant);
}
