/*
 * Drives the desktop analytics SDK and its outbox file directly, on a fake clock and in a
 * temporary folder that AnalyticsSdkFixture makes afresh for each test. Events go from LogEvent
 * into memory, and once collection is enabled Tick or FlushToOutbox passes them on to the file,
 * which the tests read back through ReadAll or as raw text. A test that relies on Tick awaits
 * WhenIdle before it looks at the file, as that work may still be running. Other tests use
 * AnalyticsOutbox without the SDK, to reach its size limit and its handling of damage.
 */
using System.Text;
using Quillet.Platform;

namespace Quillet.Tests;

/// <summary>The analytics outbox: nothing before the player's agreement, one line an event after it, bounded, crash-proof.</summary>
[Collection(ProcessWide.Name)]
public sealed class AnalyticsOutboxTests : IDisposable
{
    private readonly AnalyticsSdkFixture f = new();
    private readonly LocalCollector collector = new();

    public void Dispose()
    {
        // The fixture goes first, so its SDKs and HTTP client are closed before the collector they
        // may still be sending to.
        f.Dispose();
        collector.Dispose();
    }

    [Fact]
    public async Task BeforeTheAgreementNothingIsWrittenOrSentAndAClosedGameLeavesNothing()
    {
        f.Settings.AnalyticsCollectorUrl = collector.Url;
        var sdk = f.Sdk();
        sdk.LogEvent("PlayerCurrencyBalance", AnalyticsSdkFixture.Value("0"), f.Now);
        sdk.LogEvent("ErrorLog", [new AnalyticsParameter("reason", "NullReference")], f.Now);
        // Five frames a minute apart give timed work its chance to run, so the missing file and
        // the empty collector below do not merely come from looking too soon.
        for (var frame = 0; frame < 5; frame++)
        {
            f.Clock.Advance(TimeSpan.FromMinutes(1));
            sdk.Tick();
        }
        sdk.FlushToOutbox();
        await sdk.WhenIdle();

        Assert.False(File.Exists(f.OutboxPath));
        Assert.Empty(collector.Requests);
        Assert.Equal(2, sdk.HeldInMemory);

        sdk.Dispose(); // the game closes before the player agreed
        Assert.False(File.Exists(f.OutboxPath));
        // A second SDK on the same folder plays the next start of the game. Even with the
        // agreement and a flush it makes no file, which shows that the two held events were not
        // carried over.
        var nextRun = f.Sdk();
        nextRun.SetAnalyticsCollectionEnabled(true);
        nextRun.FlushToOutbox();
        Assert.False(File.Exists(f.OutboxPath));
    }

    [Fact]
    public async Task AfterTheAgreementHeldAndLaterEventsAreAppendedOneJsonObjectALine()
    {
        var sdk = f.Sdk();
        sdk.LogEvent("PlayerCurrencyBalance", AnalyticsSdkFixture.Value("0"), f.Now);
        sdk.SetAnalyticsCollectionEnabled(true);
        // The first event must keep 09:00:00 although it is written after this step, and the two
        // later ones get 09:00:01.5. The file holds UTC, while LogEvent is given local time.
        f.Clock.Advance(TimeSpan.FromSeconds(1.5));
        sdk.LogEvent("Say \"hi\"", [], f.Now);
        sdk.Tick();
        await sdk.WhenIdle();
        var before = File.ReadAllBytes(f.OutboxPath);
        sdk.LogEvent("SpawnerTaps", AnalyticsSdkFixture.Value("11"), f.Now);
        sdk.FlushToOutbox();

        var uids = sdk.Outbox.ReadAll().Select(e => e.Uid).ToList();
        Assert.Equal(3, uids.Distinct().Count());
        // Each uid differs from run to run, so it is cut out before the comparison with fixed
        // text. ReadAll returns events in file order, which is why uid i belongs to line i.
        var lines = File.ReadAllLines(f.OutboxPath).Select((l, i) => l.Replace($",\"uid\":\"{uids[i]}\"", "")).ToArray();
        Assert.Equal(
        [
            """{"time":"2026-12-23T09:00:00.0000000Z","name":"PlayerCurrencyBalance","params":[{"name":"value","value":"0"},{"name":"World","value":"World1"}]}""",
            """{"time":"2026-12-23T09:00:01.5000000Z","name":"Say \"hi\"","params":[]}""",
            """{"time":"2026-12-23T09:00:01.5000000Z","name":"SpawnerTaps","params":[{"name":"value","value":"11"},{"name":"World","value":"World1"}]}""",
        ], lines);
        Assert.Equal(before, File.ReadAllBytes(f.OutboxPath)[..before.Length]); // appended, the earlier lines untouched
        // A line of an older game, without an identifier, gets one of its own that stays the same at every reading.
        var old = AnalyticsOutbox.TryParse(lines[0])!;
        Assert.Equal(old.Uid, AnalyticsOutbox.TryParse(lines[0])!.Uid);
        Assert.NotEqual(old.Uid, AnalyticsOutbox.TryParse(lines[1])!.Uid);
        Assert.Equal(["PlayerCurrencyBalance", "Say \"hi\"", "SpawnerTaps"], sdk.Outbox.ReadAll().Select(e => e.Name));
    }

    [Fact]
    public void WhileTheOutboxCannotBeWrittenOnlyTheLatestEventsWaitInMemoryAndTheyAreWrittenOnceItCanBe()
    {
        Directory.CreateDirectory(f.OutboxPath); // stands where the outbox would be written
        var sdk = f.Sdk();
        sdk.SetAnalyticsCollectionEnabled(true);
        // With 1500 events too many, the values 0 to 1499 must be pushed out, so the oldest one
        // left is "1500" and the newest is total - 1.
        var total = DesktopAnalyticsSdk.MaxUnwrittenEvents + 1500;
        for (var i = 0; i < total; i++)
        {
            sdk.LogEvent("SpawnerTaps", AnalyticsSdkFixture.Value(i.ToString()), f.Now);
            // Flushing after every thousandth event makes the write fail many times over. The
            // events must survive each failure, and each of the two warnings may still appear just
            // once.
            if (i % 1000 == 999) sdk.FlushToOutbox();
        }
        sdk.FlushToOutbox();

        Assert.Equal(DesktopAnalyticsSdk.MaxUnwrittenEvents, sdk.WaitingToBeWritten);
        Assert.Single(f.Warnings, w => w.Contains("could not be written"));
        Assert.Single(f.Warnings, w => w.Contains($"keeps only the latest {DesktopAnalyticsSdk.MaxUnwrittenEvents} events"));

        Directory.Delete(f.OutboxPath);
        sdk.FlushToOutbox();
        var written = sdk.Outbox.ReadAll().Select(e => e.Parameters[0].Value).ToList();
        Assert.Equal(DesktopAnalyticsSdk.MaxUnwrittenEvents, written.Count);
        Assert.Equal("1500", written[0]);
        Assert.Equal((total - 1).ToString(), written[^1]);
        Assert.Equal(0, sdk.WaitingToBeWritten);
    }

    [Fact]
    public void PastItsLimitTheOutboxDropsItsOldestLines()
    {
        const int limit = 2000;
        var outbox = new AnalyticsOutbox(f.OutboxPath, () => limit);
        // The hundred lines come to more than 13,000 bytes against a limit of 2000, so old lines
        // have to go while new ones are being appended.
        for (var i = 0; i < 100; i++)
            outbox.Append([new OutboxEvent(f.Now.ToUniversalTime(), "tutorial_step" + i, AnalyticsSdkFixture.Value("1"))]);

        var kept = outbox.ReadAll();
        Assert.InRange(new FileInfo(f.OutboxPath).Length, 1, limit);
        Assert.Equal("tutorial_step99", kept[^1].Name);
        // The kept names must be an unbroken run up to the newest: if 10 lines were left, they
        // would have to be tutorial_step90 to tutorial_step99.
        Assert.Equal(Enumerable.Range(100 - kept.Count, kept.Count).Select(i => "tutorial_step" + i), kept.Select(e => e.Name));
        Assert.Contains(f.Warnings, w => w.StartsWith($"The analytics outbox passed {limit} bytes: dropped its"));
    }

    [Fact]
    public void ALineTornByACrashIsSkippedWithOneWarningAndSpoilsNoNewLine()
    {
        var good = AnalyticsOutbox.Serialize(new OutboxEvent(f.Now.ToUniversalTime(), "SpawnerTaps", AnalyticsSdkFixture.Value("3")));
        File.WriteAllText(f.OutboxPath, good + "\n" + good[..40], new UTF8Encoding(false)); // the game died mid-line
        var outbox = new AnalyticsOutbox(f.OutboxPath, () => 5 << 20);

        // The file ends in 40 characters of a broken line with no line break. Append must not join
        // the new line on to them, or OpenBundleCount would be lost along with the torn one.
        outbox.Append([new OutboxEvent(f.Now.ToUniversalTime(), "OpenBundleCount", AnalyticsSdkFixture.Value("9"))]);

        Assert.Equal(["SpawnerTaps", "OpenBundleCount"], outbox.ReadAll().Select(e => e.Name));
        // The second reading meets the same torn line again, yet the log may hold one warning
        // about it.
        Assert.Equal(["SpawnerTaps", "OpenBundleCount"], outbox.ReadAll().Select(e => e.Name));
        Assert.Single(f.Warnings, w => w.Contains("skipped a damaged line"));
        Assert.Equal("9", outbox.ReadAll()[1]["value"]);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    public async Task AnOutboxThatIsNoPlainFileIsRefusedAtOnceRatherThanBlockingOrReadingForever(string damage)
    {
        if (OperatingSystem.IsWindows()) return;
        // Reading /dev/zero never comes to an end, and opening a fifo blocks while nobody holds
        // the other end, so a plain open or read would hang. Mode 600 in octal lets the owner read
        // and write.
        if (damage == "link") File.CreateSymbolicLink(f.OutboxPath, "/dev/zero");
        else Assert.Equal(0, MakeFifo(f.OutboxPath, Convert.ToInt32("600", 8)));
        var outbox = new AnalyticsOutbox(f.OutboxPath, () => 5 << 20);

        // The work runs on a pool thread so that WaitAsync can give up on it after 20 seconds. A
        // failed assertion inside still reaches the test through the await.
        var work = Task.Run(() =>
        {
            Assert.Throws<IOException>(() => outbox.Append([new OutboxEvent(f.Now.ToUniversalTime(), "SpawnerTaps", AnalyticsSdkFixture.Value("1"))]));
            Assert.Throws<IOException>(() => outbox.ReadBatch(10, 1000));
        });

        // A hang on what stands under the outbox's name ends the test with a time-out instead of blocking the run.
        await work.WaitAsync(TimeSpan.FromSeconds(20));
    }

    /// <summary>
    /// Returns 0 on success, which the test asserts before it goes on.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);
}
