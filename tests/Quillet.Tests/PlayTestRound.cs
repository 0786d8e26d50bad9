using Quillet.DebugTools;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// The scripted player's short round: an hour of game time at thirty times speed, through the engine's input, with the
/// developer panel on. Every step it checks the save against the board, the log for errors and now and then the heap
/// (tools/PlayTest runs the long round of eight hours).
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class PlayTestRound(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        Log.OutputLevel = LogLevel.Debug;
        Log.ConsoleOutput = true;
        ProjectContext.Current?.TearDown();
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
    }

    [Fact]
    public void AnHourOfPlayInBothWorldsLeavesTheSaveTrueToTheBoardNoErrorAndAFlatHeap()
    {
        Log.ConsoleOutput = false;
        var clock = new PlayClock(GameClock.StartTime);
        var bot = new PlayBot(host, clock, seed: 7);
        var adNetwork = new DesktopAdNetworkSdk(host.Engine.Clock, DesktopAdNetworkSettings.Load(host.Engine.Assets), OtherThread.RunAndWait);
        GameEntry.Register(host.Engine, new GameStartOptions { Clock = clock, Debug = new DebugSettings { DeveloperPanel = true } }, adNetwork);
        host.Engine.Scenes.LoadSceneImmediate(0);
        StartScreenConsent.Agree(host);

        var report = bot.Play(gameHours: 1.0);
        output.WriteLine(report.ToString());

        Assert.True(report.Passed, report.ToString());
        foreach (var action in new[] { "hatch", "merge", "move", "tap the spawner", "buy", "leave and come back", "switch worlds" })
            Assert.True(report.Actions.GetValueOrDefault(action) > 0, $"never did '{action}': {report}");
    }
}
