/*
 * Starts the full game on a data directory prepared with a settings file whose world numbers are
 * out of range, and checks what was loaded, logged and written back. The files must exist before
 * the game is registered and scene 0 is loaded, because the saves are read on the way to the main
 * scene. The privacy policy is already agreed in them, so the run reaches the main scene with no
 * consent step.
 */
using Newtonsoft.Json.Linq;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>A settings file naming a world the game does not have, started as the desktop program starts the game.</summary>
public sealed class SaveDataUnknownWorldTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<LogMessage> log = new();

    public SaveDataUnknownWorldTests()
    {
        Log.ConsoleOutput = false;
        // The log is static and outlives this instance, so Dispose has to detach the handler or
        // later tests would go on filling this list.
        Log.MessageReceived += log.Add;
    }

    public void Dispose()
    {
        Log.MessageReceived -= log.Add;
        Log.OutputLevel = LogLevel.Debug;
        Log.ConsoleOutput = true;
        ProjectContext.Current?.TearDown();
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
    }

    private Scene Active => host.Engine.Scenes.ActiveScene;

    /// <summary>
    /// With two dollar signs only doubled braces are holes, so the single braces stay literal JSON.
    /// </summary>
    private static string Settings(int world, int starting) =>
        $$"""{"Version":2,"SoundsOn":true,"MusicOn":false,"VibrationOn":true,"CurrentWorld":{{world}},"StartingWorld":{{starting}},"AgreedToPrivacyPolicy":true}""";

    [Theory]
    [InlineData(2, 0)]
    [InlineData(99, 0)]
    [InlineData(-2, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 7)]
    public void AnUnknownWorldStartsTheDayWorldWithAWarningAndNoStrayFiles(int world, int starting)
    {
        var dir = host.DataDirectory;
        File.WriteAllText(Path.Combine(dir, "settings.json"), Settings(world, starting));
        // The backup names valid worlds, so only the main settings file carries the bad number.
        File.WriteAllText(Path.Combine(dir, "settings.json.backup"), Settings(0, 0));
        File.WriteAllText(Path.Combine(dir, "data.json"), """{"Version":2,"TutorialProgress":9,"TutorialActive":false,"CoinBalance":4321.0,"ExperienceLevel":3,"ExperiencePoints":0,"Slots":{},"MaxUnlockLevel":5}""");

        GameEntry.Register(host.Engine);
        host.Engine.Scenes.LoadSceneImmediate(0);
        host.Until(() => Active.Name == GameScenes.Main && Active.IsLoaded, 8f, "the main scene");

        var saves = SceneContext.Of(Active)!.Container.Resolve<ISaveManager>();
        Assert.Equal(WorldId.World1, saves.Settings.CurrentWorld);
        Assert.Equal(WorldId.World1, saves.Settings.StartingWorld);
        Assert.Equal(4321f, saves.PlayerData.CoinBalance, 1f); // the day world's own record
        Assert.False(saves.Settings.MusicOn);                    // the rest of the file is kept
        // The warning must quote the offending number: for the row (0, 7) that is the starting
        // world 7, for (99, 0) it is 99.
        Assert.Contains(log, m => m.Type == LogType.Warning && m.Text.Contains("does not exist") && m.Text.Contains(world == 0 ? $"{starting}" : $"{world}"));
        // The save files only (the player agreed, so analytics keeps its outbox and the installation's identifier beside them).
        Assert.Equal(["data.json", "data.json.backup", "settings.json", "settings.json.backup"],
            Directory.GetFiles(dir).Select(Path.GetFileName).Where(f => f != Quillet.Platform.AnalyticsOutbox.FileName
                && f != Quillet.Platform.DesktopAnalyticsSdk.InstanceIdFileName).Order());
        // Both copies must have lost the bad number, or a later fall back to the backup could
        // bring it back.
        foreach (var file in new[] { "settings.json", "settings.json.backup" })
        {
            var saved = JObject.Parse(File.ReadAllText(Path.Combine(dir, file)));
            Assert.Equal(0, (int)saved["CurrentWorld"]!);
            // Either value is accepted here, though the loaded settings above must say World1.
            Assert.Contains((int)saved["StartingWorld"]!, new[] { -1, 0 });
        }
    }
}
