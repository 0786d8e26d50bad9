/*
 * Sets up a real SaveManager in a scratch folder, fills its player data and times five ways of
 * serialising or writing it. Each case is wrapped by Counted, which adds up allocations in a
 * shared dictionary while Interleaved.Run takes the timings. The set-up order matters: the record
 * is filled before it is serialised for the bare writes, and warm-up comes before the counters are
 * cleared. The reports then pick the samples by their position in the case list.
 */
using System.Text;
using Quillet.Benchmarks;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.SaveData;
using Quillet.Shared;

// Prints what one Save of a full world record costs against its anchor, a bare durable write of the same bytes
// (write-through temporary file, then rename), and what the income tick's SaveIncome costs against a bare atomic
// write (temporary file, then rename, no write-through), all measured in turn so drift moves them alike. Also the
// serialising alone, and the bytes each allocates. Run by hand:
//   dotnet run -c Release --project tools/SaveBenchmark [-- ROUNDS [DIRECTORY]]
var rounds = args.Length > 0 ? int.Parse(args[0]) : 1000;
var directory = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "quillet-save-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(directory);
Log.ConsoleOutput = false;
Log.OutputLevel = LogLevel.Warning;
var host = new HeadlessHost(assetsDirectory: Path.GetTempPath(), dataDirectory: directory);
var dataDirectory = new Quillet.Shared.DataDirectory(directory);

var fileIO = new FileIO();
var manager = new SaveManager(new NoErrorScreen(), fileIO,
    [new V0001CurrencyMultiplierDataFix(new GameData()), new V0002PurchaseCountDataFix()],
    [new V0002PrivacyPolicyAgreementFix()], dataDirectory, host.Engine.Scenes, new Quillet.Shell.TimeProvider());
FillWorld(manager.PlayerData);
manager.Save();
// Serialised from the same filled record and without a byte order mark, so the bare writes carry
// the record's own bytes.
var bytes = new UTF8Encoding(false).GetBytes(SaveDataJson.Serialize(manager.PlayerData));
var barePath = Path.Combine(directory, "bare.json");
// Puts the target in place first, so that each measured rename replaces an existing file.
BareWrite(barePath, bytes);

var allocated = new Dictionary<string, (long Bytes, int Calls)>();
// Wraps a call so that its allocations are added to the running total under its name. Only the
// calling thread's allocations count, and the difference is taken before the dictionary is
// touched, so the bookkeeping stays out of it.
Action Counted(string name, Action call) => () =>
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    call();
    var used = GC.GetAllocatedBytesForCurrentThread() - before;
    // A name not seen yet yields (0, 0), so the first call needs no special case.
    var (b, c) = allocated.GetValueOrDefault(name);
    allocated[name] = (b + used, c + 1);
};
(string Name, Action Call)[] cases =
[
    ("bare write+rename", Counted("bare write+rename", () => BareWrite(barePath, bytes))),
    ("Save", Counted("Save", manager.Save)),
    ("serialise only", Counted("serialise only", () => SaveDataJson.Serialize(manager.PlayerData))),
    ("bare write+rename, no write-through", Counted("bare write+rename, no write-through", () => BareWrite(barePath, bytes, durable: false))),
    ("SaveIncome", Counted("SaveIncome", manager.SaveIncome)),
];
Warmup.Run(cases.Select(c => c.Call).ToList());
// The warm-up ran through the same wrappers; without this its calls would be averaged into the
// figures.
allocated.Clear();
var samples = Interleaved.Run(rounds, 1, cases);

Console.WriteLine($"World record: {bytes.Length} bytes, {manager.PlayerData.Slots.Count} slots, {rounds} rounds in turn, in {directory}");
// Positions follow the case list: 0 is the anchor for 1 and 2, and 3 is the anchor for 4.
// Reordering or inserting a case means changing these indexes.
Report.Print(samples[0], samples.Skip(1).Take(2), "durable:");
Report.Print(samples[3], samples.Skip(4), "income only (atomic, not durable):");
foreach (var (name, (b, c)) in allocated) Console.WriteLine($"  allocated by {name}: {b / (double)c:0} B a call");
// Only the folder generated here is removed; one named on the command line is left with its files.
if (args.Length < 2) Directory.Delete(directory, true);

static void FillWorld(IPlayerData data)
{
    // A fixed seed gives the same slots and counts on each run. The upper bounds are exclusive: 0
    // to 39 for a tile, 0 to 4 for its container.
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

static void BareWrite(string path, byte[] bytes, bool durable = true)
{
    var temp = path + ".tmp";
    using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, durable ? FileOptions.WriteThrough : FileOptions.None))
        stream.Write(bytes, 0, bytes.Length);
    // The stream is closed by the end of the using statement, before the rename puts the finished
    // file over the old one.
    File.Move(temp, path, overwrite: true);
}

internal sealed class NoErrorScreen : IExceptionHandler
{
    /// <summary>
    /// Throwing stops the run, so a save reported as failed is never timed as a successful one.
    /// </summary>
    public void FatalErrorScreen(string reason, string message) => throw new InvalidOperationException(message);
}
