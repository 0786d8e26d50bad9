using System.Globalization;

namespace Quillet.Desktop;

/// <summary>
/// The desktop program's command line: where the player's data lives, and the automation switches
/// that take a screenshot of the window and quit after a number of seconds.
/// </summary>
public sealed class CommandLineOptions
{
    /// <summary>One option of the command line: its name, the name of its value (none for a switch), its help.</summary>
    public sealed record Option(string Name, string? Value, string Help, string? ShortName = null);

    /// <summary>Every option the parser knows, in the order <see cref="Usage"/> lists them; both read only this table.</summary>
    public static readonly Option[] Options =
    [
        new("--data-dir", "DIR", "where saves and player.log are kept\n(default: the per-user application data folder + HollyhockHills)"),
        new("--screenshot", "FILE", "write a PNG of the window when --quit-after is reached"),
        new("--quit-after", "SECONDS", "quit after this many seconds (with --screenshot: take it first)"),
        new("--open-view", "VIEW", "open a view as the world starts, one of:\n" + string.Join(", ", Quillet.Views.StartupView.Names)),
        new("--config-url", "URL", "fetch the server settings document from URL (https, or\nhttp on this machine) instead of the game data's address"),
        new("--report-timings", null, "print start-up and frame-rate timings to the console\n(for tools/StartBenchmark and tools/IdleBenchmark)"),
        new("--help", null, "show this text", "-h"),
    ];

    /// <summary>The help text, made from <see cref="Options"/> when asked for (a start that needs none makes none).</summary>
    public static string Usage => MakeUsage();

    private static string MakeUsage()
    {
        const int column = 25;
        var text = new System.Text.StringBuilder("Usage: HollyhockHills [options]\n\nOptions:\n");
        foreach (var option in Options)
        {
            var head = "  " + option.Name + (option.Value == null ? "" : " " + option.Value);
            var lines = option.Help.Split('\n');
            text.Append(head.PadRight(column - 1)).Append(' ').Append(lines[0]).Append('\n');
            foreach (var line in lines.Skip(1)) text.Append(new string(' ', column)).Append(line).Append('\n');
        }
        return text.ToString().TrimEnd('\n');
    }

    private static Option? Find(string name) => Options.FirstOrDefault(o => o.Name == name || o.ShortName == name);

    /// <summary>The data directory given on the command line; null means the default.</summary>
    public string? DataDirectoryOption { get; private init; }

    /// <summary>Absolute path of the PNG to write, or null.</summary>
    public string? ScreenshotFile { get; private init; }

    /// <summary>Real seconds after which the program quits, or null to run until the window closes.</summary>
    public double? QuitAfterSeconds { get; private init; }

    public bool ShowHelp { get; private init; }

    /// <summary>Print start-up and frame-rate timings to the console (benchmarks).</summary>
    public bool ReportTimings { get; private init; }

    /// <summary>The view to open as the world starts (automation), or null.</summary>
    public string? OpenView { get; private init; }

    /// <summary>The server settings document's address, or null for the one in the game data.</summary>
    public string? ConfigUrl { get; private init; }

    /// <summary>The data directory to use: the option, else the platform's per-user application data folder.</summary>
    public string DataDirectory => DataDirectoryOption ?? DefaultDataDirectory();

    public static string DefaultDataDirectory()
    {
        // DoNotVerify returns the path even when the folder does not exist yet; nothing here
        // creates it.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = AppContext.BaseDirectory; // no home directory: keep data beside the program
        return Path.Combine(root, "HollyhockHills");
    }

    /// <summary>Parses the arguments; on failure returns false with a message naming the faulty option.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        options = new CommandLineOptions();
        error = "";
        string? dataDir = null, screenshot = null;
        double? quitAfter = null;
        string? openView = null;
        string? configUrl = null;
        var help = false;
        var timings = false;
        var seen = new HashSet<string>();

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            var option = Find(name);
            if (option == null)
            {
                error = arg.StartsWith('-') ? $"Unknown option: {arg}" : $"Unexpected argument: {arg}";
                return false;
            }
            if (!seen.Add(option.Name))
            {
                error = $"Option {name} given more than once";
                return false;
            }
            if (option.Value == null)
            {
                if (inlineValue != null) { error = $"Option {name} takes no value"; return false; }
                if (option.Name == "--help") help = true;
                else if (option.Name == "--report-timings") timings = true;
                continue;
            }

            var value = inlineValue;
            if (value == null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"Option {name} needs a value";
                    return false;
                }
                value = args[++i];
            }
            if (value.Trim().Length == 0)
            {
                error = $"Option {name} needs a value";
                return false;
            }

            switch (option.Name)
            {
                case "--data-dir":
                    if (!TryFullPath(value, out dataDir)) { error = $"--data-dir is not a usable path: {value}"; return false; }
                    break;
                case "--screenshot":
                    if (!TryFullPath(value, out screenshot)) { error = $"--screenshot is not a usable path: {value}"; return false; }
                    if (!string.Equals(Path.GetExtension(screenshot), ".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot must name a .png file: {value}";
                        return false;
                    }
                    break;
                case "--quit-after":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || !double.IsFinite(seconds) || seconds < 0)
                    {
                        error = $"--quit-after needs a number of seconds (0 or more), not '{value}'";
                        return false;
                    }
                    quitAfter = seconds;
                    break;
                case "--open-view":
                    if (!Quillet.Views.StartupView.IsKnown(value))
                    {
                        error = $"--open-view needs one of {string.Join(", ", Quillet.Views.StartupView.Names)}, not '{value}'";
                        return false;
                    }
                    openView = value;
                    break;
                case "--config-url":
                    if (!Quillet.Platform.WebAddress.IsFetchable(value, Quillet.Shared.NetworkReach.Internet, out var why))
                    {
                        error = $"--config-url needs an https address (or http on this machine), not '{value}': {why}";
                        return false;
                    }
                    configUrl = value;
                    break;
            }
        }

        if (screenshot != null && quitAfter == null && !help)
        {
            error = "--screenshot needs --quit-after SECONDS (the moment to take it)";
            return false;
        }

        options = new CommandLineOptions
        {
            DataDirectoryOption = dataDir,
            ScreenshotFile = screenshot,
            QuitAfterSeconds = quitAfter,
            ShowHelp = help,
            OpenView = openView,
            ReportTimings = timings,
            ConfigUrl = configUrl,
        };
        return true;
    }

    /// <summary>
    /// Resolves a relative path against the current directory at parse time, without testing that
    /// it exists. The three exceptions for malformed paths become false; others reach the caller.
    /// </summary>
    private static bool TryFullPath(string value, out string? full)
    {
        try
        {
            full = Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = null;
            return false;
        }
    }
}
