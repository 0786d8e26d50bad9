using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.SaveData;
using Quillet.Shared;

// Saves the world record in a loop until it is killed, for the save crash test. Each record carries
// its sequence number in MergeCount; "saved N" is printed once Save has returned for record N.
// Usage: dotnet Quillet.SaveCrashChild.dll DATA_DIRECTORY SEED
Log.ConsoleOutput = false;
var dataDirectory = args[0];
var random = new Random(int.Parse(args[1]));
var host = new HeadlessHost(assetsDirectory: Path.GetTempPath(), dataDirectory: dataDirectory);
var directory = new Quillet.Shared.DataDirectory(dataDirectory);
// Holds the directory as a running game does, so tests can see the lock go with a killed process.
using var running = DataDirectoryLock.TryAcquire(dataDirectory) ?? throw new IOException("the data directory is in use");

var fileIO = new FileIO();
var manager = new SaveManager(new ReportingExceptionHandler(), fileIO,
    [new V0001CurrencyMultiplierDataFix(new GameData()), new V0002PurchaseCountDataFix()],
    [new V0002PrivacyPolicyAgreementFix()], directory, host.Engine.Scenes, new Quillet.Shell.TimeProvider());
var data = manager.PlayerData;
Console.WriteLine($"loaded {data.MergeCount}");

for (var sequence = data.MergeCount + 1; ; sequence++)
{
    data.MergeCount = sequence;
    data.CoinBalance = sequence * 1.5f;
    // Boards of changing size, so each write is longer or shorter than the one before.
    var slots = new Dictionary<int, TileData>();
    for (int i = 0, n = random.Next(0, 45); i < n; i++) slots[i] = new TileData(random.Next(0, 20), (ContainerType)random.Next(0, 5));
    data.Slots = slots;
    manager.Save();
    Console.WriteLine($"saved {sequence}");
    if (sequence % 7 == 0)
    {
        manager.Settings.MusicOn = !manager.Settings.MusicOn;
        manager.SaveSettings();
    }
}

internal sealed class ReportingExceptionHandler : IExceptionHandler
{
    public void FatalErrorScreen(string reason, string message)
    {
        Console.WriteLine($"fatal {reason} {message}");
        Environment.Exit(3);
    }
}
