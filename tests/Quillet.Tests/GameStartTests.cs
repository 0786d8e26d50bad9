using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Platform;

namespace Quillet.Tests;

/// <summary>
/// Base of the tests that start the whole game themselves, on the headless backend, the way a platform program
/// does (<see cref="GameEntry.Launch"/> or <see cref="GameEntry.Register"/>): a data folder, the log captured, the
/// game's clock, the desktop's ad network; torn down again after each test.
/// </summary>
public abstract class GameStartTests : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly List<LogMessage> log = new();
    protected readonly GameClock clock;

    protected GameStartTests(string? assets = null)
    {
        host = new HeadlessHost(assets);
        Log.ConsoleOutput = false;
        Log.MessageReceived += log.Add;
        clock = new GameClock(host);
    }

    public void Dispose()
    {
        Log.MessageReceived -= log.Add;
        Log.OutputLevel = LogLevel.Debug; // the main scene switches the log off for the rest of the run
        Log.ConsoleOutput = true;
        ProjectContext.Current?.TearDown();
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected Scene Active => host.Engine.Scenes.ActiveScene;

    protected DesktopAdNetworkSdk AdNetwork() =>
        new(host.Engine.Clock, DesktopAdNetworkSettings.Load(host.Engine.Assets), OtherThread.RunAndWait);

    protected void WriteSettings(string json) => File.WriteAllText(Path.Combine(host.DataDirectory, "settings.json"), json);
}
