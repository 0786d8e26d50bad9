/*
 * Sets up a headless engine, a fake clock and an in-memory analytics provider, then hands out save
 * managers that work on real files in the host's data directory. The constructor makes the host
 * and exception handler, registers the scenes, builds the project context and loads scene 0 before
 * it starts to capture the log. Managers made by one fixture share its directory, clock and
 * FileIO, so making a second one acts as a restart of the game on the files the first one left.
 * Tests prepare and inspect those files with Write, Read and Snapshot; Snapshot leaves out names
 * that start with "player". Dispose must run, because the log subscription is static and the
 * directory is real.
 */
using Microsoft.Extensions.Time.Testing;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.SaveData;
using Quillet.Services;
using Quillet.Shared;

namespace Quillet.Tests;

using Installer = Quillet.Engine.Container.Installer;

/// <summary>
/// A headless engine with its own data directory, the "Main" and "Error" scenes registered, the log
/// captured, and save managers made the way the game's containers make them.
/// </summary>
public sealed class SaveDataFixture : IDisposable
{
    /// <summary>
    /// Property initializers run before this body, so Analytics, Clock and GameData already exist
    /// here, while Host and SessionData must be assigned before the lines that use them.
    /// </summary>
    public SaveDataFixture()
    {
        Log.ConsoleOutput = false;
        Host = new HeadlessHost();
        SessionData = new PlayerSessionData();
        ExceptionHandler = new ExceptionHandler(Analytics, SessionData, Host.Engine.Clock, new Quillet.Shell.TimeProvider(Clock), new DataDirectory(Host.DataDirectory),
            Host.Engine.Scenes);
        Host.Engine.Scenes.Register(0, new EmptyScene("Start"));
        Host.Engine.Scenes.Register(1, new EmptyScene(Quillet.Shared.GameScenes.Main));
        Host.Engine.Scenes.Register(ErrorScene.BuildIndex, new ErrorScene());
        // GlobalServices receives this half-built fixture and reads its properties while binding,
        // so SessionData and Host have to be set by now.
        project = ProjectContext.Build(Host.Engine, new Quillet.Shell.EngineServicesInstaller(Host.Engine, new GameStartOptions { Clock = Clock }), new GlobalServices(this));
        Host.Engine.Scenes.LoadSceneImmediate(0);
        // Subscribing last keeps the messages of the set-up out of Messages, which lets a test
        // compare the whole list with what a manager logged.
        Log.MessageReceived += Capture;
    }

    private readonly ProjectContext project;

    public HeadlessHost Host { get; }
    public string Dir => Host.DataDirectory;
    public PlayerSessionData SessionData { get; }
    public ExceptionHandler ExceptionHandler { get; }

    /// <summary>Where the exception handler's reports go.</summary>
    public InMemoryAnalyticsProvider Analytics { get; } = new();
    public GameData GameData { get; } = new();
    public FileIO FileIO { get; } = new();

    /// <summary>The wall clock the save managers stamp their saves with; tests move it on.</summary>
    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 12, 23, 9, 0, 0, TimeSpan.Zero));
    public List<LogMessage> Messages { get; } = new();

    public string SettingsPath => Path.Combine(Dir, "settings.json");
    public string DataPath => Path.Combine(Dir, "data.json");
    public string Data1Path => Path.Combine(Dir, "data1.json");

    /// <summary>
    /// The query is lazy and reads the live list when enumerated; call ToList to hold the lines of
    /// one moment.
    /// </summary>
    public IEnumerable<string> Lines(LogType type) => Messages.Where(m => m.Type == type).Select(m => m.Text);

    /// <summary>
    /// Null picks the default fixes, which take a new record from version 0 to 2. Construction
    /// itself loads, creates and fixes files, so prepare the directory before calling this.
    /// </summary>
    public SaveManager NewSaveManager(List<IPlayerDataFix>? dataFixes = null, List<IPlayerSettingsFix>? settingsFixes = null) =>
        new(ExceptionHandler, FileIO,
            dataFixes ?? [new V0001CurrencyMultiplierDataFix(GameData), new V0002PurchaseCountDataFix()],
            settingsFixes ?? [new V0002PrivacyPolicyAgreementFix()],
            new DataDirectory(Dir), Host.Engine.Scenes, new Quillet.Shell.TimeProvider(Clock));

    public void Write(string name, string text) => File.WriteAllText(Path.Combine(Dir, name), text);

    public string Read(string name) => File.ReadAllText(Path.Combine(Dir, name));

    /// <summary>Every file of the data directory with its bytes and write time, to prove nothing changed.</summary>
    public Dictionary<string, (string Text, DateTime Written)> Snapshot() =>
        Directory.GetFiles(Dir).Where(f => !Path.GetFileName(f).StartsWith("player"))
            .ToDictionary(f => Path.GetFileName(f)!, f => (File.ReadAllText(f), File.GetLastWriteTimeUtc(f)));

    public string ActiveSceneName => Host.Engine.Scenes.ActiveScene.Name;

    /// <summary>Runs a frame (pending scene loads happen) and names the scene then active.</summary>
    public string ActiveSceneNameAfterStep()
    {
        Host.Step();
        return ActiveSceneName;
    }

    public void Dispose()
    {
        // Log is static: a handler left behind would keep this fixture alive and go on collecting
        // messages from later tests.
        Log.MessageReceived -= Capture;
        ExceptionHandler.Dispose();
        project.TearDown();
        // The directory goes last, after the handler and the context are shut down. An
        // IOException, such as from a file still open, does not fail the test.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }

    private void Capture(LogMessage message) => Messages.Add(message);

    private sealed class GlobalServices(SaveDataFixture fixture) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<IPlayerSessionData>().FromInstance(fixture.SessionData);
            Container.BindInstance(fixture.GameData);
            Container.Bind<IAnalyticsProvider>().FromInstance(fixture.Analytics);
            Container.BindInstance(new DataDirectory(fixture.Dir));
        }
    }

    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;
        public override void Build(Scene scene) { }
    }
}
