/*
 * Checks that an error logged while the log is switched off turns it on again and is written to
 * player.log, whereas earlier quiet lines are lost. The handler is created before the error is
 * logged.
 */
using Quillet.Engine;
using Quillet.Engine.Headless;
using Quillet.SessionData;
using Quillet.Util;

namespace Quillet.Tests;

public class ExceptionHandlerLogTests
{
    [Fact]
    public void AnErrorSwitchesTheSilencedLogBackOnAndReachesPlayerLog()
    {
        var host = new HeadlessHost();
        Log.ConsoleOutput = false;
        Log.OpenFile(host.DataDirectory);
        using var handler = new ExceptionHandler(new PlayerSessionData(), host.Engine.Scenes);
        try
        {
            Log.Enabled = false;

            Log.Info("quiet line");
            Log.Warning("quiet warning");
            Assert.False(Log.Enabled);

            Log.Error("board went wrong");
            Assert.True(Log.Enabled);
        }
        finally
        {
            // These settings are static and outlive the test, and the file is closed before it is
            // read below.
            Log.Enabled = true;
            Log.ConsoleOutput = true;
            Log.CloseFile();
        }
        var text = File.ReadAllText(Path.Combine(host.DataDirectory, "player.log"));
        Assert.DoesNotContain("quiet", text);
        Assert.Contains("[Error] board went wrong", text);
    }
}
