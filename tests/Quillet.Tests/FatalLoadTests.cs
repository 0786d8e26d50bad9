using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Services;
using Quillet.Shared;
using Quillet.Shell;

namespace Quillet.Tests;

/// <summary>
/// A world file that cannot be read, with no copy to fall back on, while the scene that needs it is built in the
/// background: the error scene takes over, and the scene that failed is never put on screen.
/// </summary>
[Collection(ProcessWide.Name)] // an awaiting test: see ProcessWide
public sealed class FatalLoadTests : GameStartTests
{
    private readonly List<string> shown = new();

    public FatalLoadTests()
    {
        host.Engine.Scenes.SceneLoaded += s => shown.Add(s.Name);
        WriteSettings("""{"Version":2,"AgreedToPrivacyPolicy":true}""");
    }

    /// <summary>A folder where a world's file should be: unreadable, and there is no backup.</summary>
    private string Unreadable(string file)
    {
        var path = Path.Combine(host.DataDirectory, file);
        Directory.CreateDirectory(path);
        return path;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnreadableWorldFileShowsTheErrorSceneAndNeverTheSceneThatNeededIt(bool launched)
    {
        var dayFile = Unreadable("data.json");
        if (launched) GameEntry.Launch(host.Engine, clock.Options(), AdNetwork());
        else
        {
            GameEntry.Register(host.Engine, clock.Options(), AdNetwork());
            host.Engine.Scenes.LoadSceneImmediate(0);
        }

        host.Until(() => host.Engine.Scenes.ActiveScene.Name == ErrorScene.SceneName, 10f, "the error scene");
        host.Step(30);

        Assert.Equal(ErrorScene.SceneName, host.Engine.Scenes.ActiveScene.Name);
        Assert.DoesNotContain(GameScenes.Main, shown);
        Assert.True(Directory.Exists(dayFile)); // left as it was, for support
        Assert.Contains(log, m => m.Text.StartsWith("Fatal error"));
        Assert.DoesNotContain(log, m => m.Type == LogType.Exception && m.Text.StartsWith("NullReferenceException"));
    }

    /// <summary>
    /// Waited on, not awaited: the test stays on the thread its engine was made on. An await would free that
    /// thread for another test, whose new engine takes this one for a finished test's and retires it.
    /// </summary>
    private static void WaitOnThisThread(Task task) => task.GetAwaiter().GetResult();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheIncidentsReportReachesTheOperatorsCollectorOnlyAfterTheAgreement(bool agreed)
    {
        using var collector = new LocalCollector();
        using var settings = new LocalHttpServer();
        settings.Serve("/settings.json", $$"""{"AnalyticsCollectorUrl": "{{collector.Url}}"}""");
        if (!agreed) WriteSettings("""{"Version":2,"AgreedToPrivacyPolicy":false}""");
        Unreadable("data.json");
        GameEntry.Register(host.Engine, new GameStartOptions { Clock = clock, ConfigUrl = settings.Url("/settings.json") }, AdNetwork());
        host.Engine.Scenes.LoadSceneImmediate(0);
        host.Until(() => host.Engine.Scenes.ActiveScene.Name == ErrorScene.SceneName, 10f, "the error scene");
        var incident = ProjectContext.Current!.Container.Resolve<IPlayerSessionData>().LastIncidentId.ToString("D");
        var http = ProjectContext.Current!.Container.Resolve<Quillet.Platform.GameHttpClient>();
        for (var frame = 0; frame < 120 && !collector.Requests.Any(r => r.Body.Contains(incident)); frame++)
        {
            // Two seconds of frames, each after the settings download and the upload under way have ended.
            WaitOnThisThread(http.WhenIdle());
            WaitOnThisThread(GameAnalytics.Sdk.WhenIdle());
            host.Step();
        }

        if (!agreed)
        {
            Assert.Empty(collector.Requests);
            Assert.False(File.Exists(Path.Combine(host.DataDirectory, Quillet.Platform.AnalyticsOutbox.FileName)));
            return;
        }
        Assert.True(collector.Requests.Any(r => r.Body.Contains("\"FatalErrorScreen\"") && r.Body.Contains(incident)),
            string.Join("\n", log.Select(m => m.Text)));
    }

    [Fact]
    public void AWorldSwitchToAnUnreadableWorldShowsTheErrorSceneBehindTheCurtainNotABrokenBoard()
    {
        GameEntry.Register(host.Engine, clock.Options(), AdNetwork());
        host.Engine.Scenes.LoadSceneImmediate(0);
        host.Until(() => host.Engine.Scenes.ActiveScene is { Name: GameScenes.Main, IsLoaded: true }, 5f, "the day board");
        var nightFile = Unreadable("data1.json");

        var save = SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container.Resolve<Quillet.Shared.ISaveManager>();
        save.Save();
        var load = save.SwitchWorldInBackground(WorldId.World2)!;
        load.AllowSceneActivation = true;
        host.Until(() => host.Engine.Scenes.ActiveScene.Name == ErrorScene.SceneName, 10f, "the error scene");
        host.Step(30);

        Assert.Equal(ErrorScene.SceneName, host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal([GameScenes.Starting, GameScenes.Main, ErrorScene.SceneName], shown); // the night board never came
        Assert.True(Directory.Exists(nightFile));
        Assert.True(File.Exists(Path.Combine(host.DataDirectory, "data.json"))); // the day world's progress is kept
    }
}
