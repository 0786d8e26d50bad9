using Microsoft.Extensions.Time.Testing;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;
using Quillet.Tests.Engine;

namespace Quillet.Tests;

/// <summary>The desktop analytics SDK on its own: a data folder, a fake wall clock, settings and the shared HTTP client.</summary>
public sealed class AnalyticsSdkFixture : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);
    private readonly List<DesktopAnalyticsSdk> made = new();

    public AnalyticsSdkFixture()
    {
        _ = new HeadlessHost(); // retires whatever game an earlier test left listening to the log
        Log = new LogCapture();
        Dir = HeadlessHost.NewTemporaryDirectory("analytics");
    }

    public string Dir { get; }
    public FakeTimeProvider Clock { get; } = new(Start);
    public DefaultServerSettings Settings { get; } = new();
    public GameHttpClient Http { get; } = new(NetworkReach.ThisMachineOnly);
    internal LogCapture Log { get; }
    public string OutboxPath => Path.Combine(Dir, AnalyticsOutbox.FileName);
    public IEnumerable<string> Warnings => Log.Of(LogType.Warning).Select(m => m.Text);

    public DesktopAnalyticsSdk Sdk()
    {
        var sdk = new DesktopAnalyticsSdk(new DataDirectory(Dir), Settings, Http, new Quillet.Shell.TimeProvider(Clock), new BuildInfo("1.0.0", false));
        made.Add(sdk);
        return sdk;
    }

    /// <summary>The wall clock's "now" as the game reads it (local time).</summary>
    public DateTime Now => Clock.GetUtcNow().UtcDateTime.ToLocalTime();

    public static AnalyticsParameter[] Value(string value) => [new("value", value), new("World", "World1")];

    /// <summary>Lets the writer and the upload finish, then the next frame takes their results.</summary>
    public static void Settle(DesktopAnalyticsSdk sdk)
    {
        sdk.WhenIdle().Wait();
        sdk.Tick();
        sdk.WhenIdle().Wait();
    }

    public void Dispose()
    {
        foreach (var sdk in made) sdk.Dispose();
        Http.Dispose();
        Log.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
