/*
 * Checks how the desktop program turns its argument array into options, or into an error message.
 * The tests reach the parser mostly through two helpers: Parse demands success and hands back the
 * options, Fail demands refusal and hands back the message. The help test instead walks the
 * parser's own option table, so the usage text and the parser cannot drift apart unnoticed. No
 * state is shared between tests.
 */
using Quillet.Desktop;

namespace Quillet.Tests;

/// <summary>The desktop program's options; parsing only, no window opens.</summary>
public class DesktopCommandLineTests
{
    private static CommandLineOptions Parse(params string[] args)
    {
        // The parser's error doubles as the assertion message, so an unexpected refusal shows its
        // reason in the test output.
        Assert.True(CommandLineOptions.TryParse(args, out var options, out var error), error);
        return options;
    }

    private static string Fail(params string[] args)
    {
        Assert.False(CommandLineOptions.TryParse(args, out _, out var error));
        // A refusal with a blank message fails here, before any caller compares the text.
        Assert.False(string.IsNullOrWhiteSpace(error));
        return error;
    }

    [Fact]
    public void NoArgumentsRunsWithThePerUserDataFolder()
    {
        var o = Parse();
        Assert.Null(o.ScreenshotFile);
        Assert.Null(o.QuitAfterSeconds);
        Assert.False(o.ShowHelp);
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "HollyhockHills");
        Assert.Equal(expected, o.DataDirectory);
    }

    [Fact]
    public void AutomationOptionsAreReadAsAbsolutePathsAndSeconds()
    {
        var o = Parse("--data-dir", "some/dir", "--screenshot", "shots/x.png", "--quit-after", "4.5");
        // Relative paths resolve against the working directory at parse time, so a later change of
        // directory cannot move them.
        Assert.Equal(Path.GetFullPath("some/dir"), o.DataDirectory);
        Assert.Equal(Path.GetFullPath("shots/x.png"), o.ScreenshotFile);
        Assert.Equal(4.5, o.QuitAfterSeconds);

        // The joined form, name=value, must give the same results as two separate arguments.
        var inline = Parse("--quit-after=3", "--data-dir=/tmp/hh");
        Assert.Equal(3, inline.QuitAfterSeconds);
        Assert.Equal("/tmp/hh", inline.DataDirectory);
        Assert.Null(inline.ScreenshotFile);
    }

    [Theory]
    [InlineData("https://settings.example/hills.json")]
    [InlineData("http://127.0.0.1:8080/config.json")]
    public void TheServerSettingsAddressIsTakenWhenItIsHttpsOrOnThisMachine(string url)
    {
        Assert.Equal(url, Parse("--config-url", url).ConfigUrl);
        Assert.Equal(url, Parse("--config-url=" + url).ConfigUrl);
        Assert.Null(Parse().ConfigUrl);
    }

    [Fact]
    public void HelpIsRecognised()
    {
        Assert.True(Parse("--help").ShowHelp);
        Assert.True(Parse("-h").ShowHelp);
        Assert.Contains("--screenshot FILE", CommandLineOptions.Usage);
    }

    [Fact]
    public void TheHelpListsEveryOptionTheParserTakesAndEveryViewItOpens()
    {
        foreach (var option in CommandLineOptions.Options)
        {
            // The trailing space stops a longer name or value from matching: "--screenshot FILE "
            // must be followed by its description.
            Assert.Contains("  " + option.Name + (option.Value == null ? " " : " " + option.Value + " "), CommandLineOptions.Usage);
            var args = option.Value == null ? new[] { option.Name } : new[] { option.Name, option.Name == "--open-view" ? "rating" : "1" };
            // Only an unknown name fails here. "--screenshot 1" may be refused for its value or
            // the missing --quit-after, which still proves the parser knows the option.
            Assert.True(CommandLineOptions.TryParse(args, out _, out var error) || !error.StartsWith("Unknown option", StringComparison.Ordinal), error);
        }
        foreach (var view in Quillet.Views.StartupView.Names) Assert.Contains(view, CommandLineOptions.Usage);
        Assert.All(CommandLineOptions.Usage.Split('\n'), line => Assert.True(line.Length <= 100, line));
    }

    /// <summary>
    /// The first string is a fragment of the expected message, the rest are the arguments.
    /// "--data-dir --help" shows that an option name is not swallowed as a value, and "4,5" that a
    /// decimal comma is refused where 4.5 passes.
    /// </summary>
    [Theory]
    [InlineData("Unknown option: --fullscreen", "--fullscreen")]
    [InlineData("Unexpected argument: extra", "extra")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--help")]
    [InlineData("--data-dir needs a value", "--data-dir", " ")]
    [InlineData("--quit-after needs a number", "--quit-after", "soon")]
    [InlineData("--quit-after needs a number", "--quit-after", "-1")]
    [InlineData("--quit-after needs a number", "--quit-after", "NaN")]
    [InlineData("--quit-after needs a number", "--quit-after", "4,5")]
    [InlineData("--screenshot needs --quit-after", "--screenshot", "/tmp/x.png")]
    [InlineData("must name a .png file", "--screenshot", "/tmp/x.jpg", "--quit-after", "1")]
    [InlineData("more than once", "--quit-after", "1", "--quit-after", "2")]
    [InlineData("takes no value", "--help=yes")]
    [InlineData("--config-url needs an https address", "--config-url", "http://settings.example/config.json")]
    [InlineData("--config-url needs an https address", "--config-url", "file:///etc/hosts")]
    [InlineData("--config-url needs an https address", "--config-url", "config.json")]
    public void BadOptionsAreRefusedWithAMessageNamingThem(string expected, params string[] args)
    {
        Assert.Contains(expected, Fail(args));
    }
}
