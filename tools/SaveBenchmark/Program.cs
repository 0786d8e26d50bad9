using System.Diagnostics;
using System.Text;
using Quillet.Data;
using Quillet.Engine;
using Quillet.Engine.Headless;
using Quillet.Game;
using Quillet.SaveData;
using Quillet.Util;

// Prints what one Save of a full world record costs against a bare durable write of the same bytes
// (write-through temporary file, then rename). Run by hand:
//   dotnet run -c Release --project tools/SaveBenchmark [-- ROUNDS [DIRECTORY]]
var rounds = args.Length > 0 ? int.Parse(args[0]) : 500;
var directory = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "quillet-save-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(directory);
Log.ConsoleOutput = false;
Log.Enabled = false;
var host = new HeadlessHost(assetsDirectory: Path.GetTempPath(), dataDirectory: directory);
var dataDirectory = new Quillet.DataDirectory(directory);

var fileIO = new FileIO();
var manager = new SaveManager(new NoErrorScreen(), fileIO,
    [new V0001CurrencyMultiplierDataFix(new GameData()), new V0002PurchaseCountDataFix()],
    [new V0002PrivacyPolicyAgreementFix(fileIO, dataDirectory)], dataDirectory, host.Engine.Scenes, new Quillet.Util.TimeProvider());
FillWorld(manager.PlayerData);
manager.Save();
var bytes = new UTF8Encoding(false).GetBytes(SaveDataJson.Serialize(manager.PlayerData));
var barePath = Path.Combine(directory, "bare.json");
BareWrite(barePath, bytes);

for (var i = 0; i < 20; i++) { manager.Save(); BareWrite(barePath, bytes); } // warm up

var serialise = Measure(rounds, () => SaveDataJson.Serialize(manager.PlayerData));
var save = Measure(rounds, manager.Save);
var bare = Measure(rounds, () => BareWrite(barePath, bytes));

Console.WriteLine($"World record: {bytes.Length} bytes, {manager.PlayerData.Slots.Count} slots, {rounds} rounds, in {directory}");
Print("serialise only", serialise);
Print("Save", save);
Print("bare write+rename", bare);
Console.WriteLine($"ratio Save / bare: median {Median(save) / Median(bare):0.00}, mean {save.Average() / bare.Average():0.00}");
if (args.Length < 2) Directory.Delete(directory, true);

static void FillWorld(IPlayerData data)
{
    var random = new Random(1);
    data.CoinBalance = 123456789.5f;
    data.ExperienceLevel = 38;
    data.ExperiencePoints = 1234;
    data.MergeCount = 98765;
    data.OpenedBundleCount = 54321;
    data.LastExitTime = DateTime.Now;
    data.LastMergeTime = DateTime.Now;
    data.CurrencyMultiplierEndTime = DateTime.Now.AddHours(2);
    data.LastSpecialDelivery = DateTime.Now.AddMinutes(-30);
    data.MaxUnlockLevel = 39;
    for (var slot = 0; slot < 40; slot++) data.Slots[slot] = new TileData(random.Next(0, 40), (ContainerType)random.Next(0, 5));
    for (var type = 0; type < 40; type++) data.PurchaseCounts[type] = random.Next(0, 200);
}

static void BareWrite(string path, byte[] bytes)
{
    var temp = path + ".tmp";
    using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        stream.Write(bytes, 0, bytes.Length);
    File.Move(temp, path, overwrite: true);
}

static List<double> Measure(int rounds, Action action)
{
    var times = new List<double>(rounds);
    for (var i = 0; i < rounds; i++)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
    return times;
}

static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);

static double Percentile(List<double> times, double p) => times.Order().ElementAt((int)Math.Min(times.Count - 1, times.Count * p));

static void Print(string name, List<double> times) =>
    Console.WriteLine($"{name,-18} median {Median(times):0.000} ms  mean {times.Average():0.000} ms  p95 {Percentile(times, 0.95):0.000} ms  max {times.Max():0.000} ms");

internal sealed class NoErrorScreen : IExceptionHandler
{
    public void FatalErrorScreen(string reason, string message) => throw new InvalidOperationException(message);
}
