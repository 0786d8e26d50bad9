using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Benchmarks;

/// <summary>
/// One save of a full world record (40 slots, 40 purchase counts) against a bare write of the same bytes in the
/// same folder, straight from a buffer as the game writes: <c>Save</c> (progress: a merge, a purchase, a level, a
/// world) against a bare durable write (write-through temporary file, then rename), <c>SaveIncome</c> (the income of each second) against a bare atomic
/// replace without write-through; the serialising alone beside <c>Save</c>. The folder is the system's temporary
/// one unless QUILLET_SAVE_BENCH_DIR names another (the disk a player's data folder is on, say).
/// </summary>
[Config(typeof(MicroConfig))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class SaveWrites
{
    private string directory = "";
    private SaveManager? manager;
    private byte[] bytes = [];
    private string barePath = "";

    [GlobalSetup]
    public void SetUp()
    {
        var parent = Environment.GetEnvironmentVariable("QUILLET_SAVE_BENCH_DIR") is { Length: > 0 } given ? given : Path.GetTempPath();
        directory = Path.Combine(parent, "quillet-save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        Log.ConsoleOutput = false;
        Log.OutputLevel = LogLevel.Warning;
        var host = new HeadlessHost(assetsDirectory: Path.GetTempPath(), dataDirectory: directory);
        manager = new SaveManager(new NoErrorScreen(), new FileIO(),
            [new V0001CurrencyMultiplierDataFix(new GameData()), new V0002PurchaseCountDataFix()],
            [new V0002PrivacyPolicyAgreementFix()], new DataDirectory(directory), host.Engine.Scenes, new Shell.TimeProvider());
        FillWorld(manager.PlayerData);
        manager.Save();
        bytes = new UTF8Encoding(false).GetBytes(SaveDataJson.Serialize(manager.PlayerData));
        barePath = Path.Combine(directory, "bare.json");
        BareWrite(durable: true);
        Warmup.Run([BareDurableWrite, Save, () => SerialiseOnly(), BareAtomicWrite, SaveIncome]);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        try { Directory.Delete(directory, true); } catch (IOException) { }
    }

    [BenchmarkCategory("durable"), Benchmark(Baseline = true, Description = "bare durable write+rename")]
    public void BareDurableWrite() => BareWrite(durable: true);

    [BenchmarkCategory("durable"), Benchmark(Description = "Save")]
    public void Save() => manager!.Save();

    [BenchmarkCategory("durable"), Benchmark(Description = "serialise only")]
    public string SerialiseOnly() => SaveDataJson.Serialize(manager!.PlayerData);

    [BenchmarkCategory("income"), Benchmark(Baseline = true, Description = "bare write+rename, no write-through")]
    public void BareAtomicWrite() => BareWrite(durable: false);

    [BenchmarkCategory("income"), Benchmark(Description = "SaveIncome")]
    public void SaveIncome() => manager!.SaveIncome();

    /// <summary>The least a safe write of the bytes needs: one write from our buffer into a new temporary file (through
    /// to the device when durable), then a rename over the old file.</summary>
    private void BareWrite(bool durable)
    {
        var temp = barePath + ".tmp";
        using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None,
                   durable ? FileOptions.WriteThrough : FileOptions.None))
            RandomAccess.Write(handle, bytes, 0);
        File.Move(temp, barePath, overwrite: true);
    }

    private static void FillWorld(IPlayerData data)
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
}
