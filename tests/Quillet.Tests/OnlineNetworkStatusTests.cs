/*
 * Drives NetworkStatus by hand against a local server and counts its probes. A probe can be
 * started by Initialize, by Tick on a frame, or by a resume from the lifecycle double, and only
 * when the operator's settings are in force and the interval has passed or the address has
 * changed. ProbeCount rises when a probe starts, while Available and the server's hits are read
 * after Settle has let the reply arrive. Tests that need frame-by-frame checks attach Tick to the
 * engine themselves.
 */
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Services;
using Quillet.Shared;
using Quillet.Shell;

namespace Quillet.Tests;

/// <summary>The reachability probe against a server on this machine: its interval on game time, resume, errors.</summary>
public sealed class OnlineNetworkStatusTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LocalHttpServer server = new();
    /// <summary>
    /// This reach still allows plain http to loopback addresses, which is all the local server
    /// needs.
    /// </summary>
    private readonly GameHttpClient http = new(NetworkReach.ThisMachineOnly);
    private readonly OfflineTestLifecycle lifecycle = new();
    private readonly DefaultServerSettings settings = new();
    private readonly List<LogMessage> log = new();
    private readonly NetworkStatus status;

    public OnlineNetworkStatusTests()
    {
        Log.ConsoleOutput = false;
        Log.OutputLevel = LogLevel.Debug;
        // The event is static, so Dispose has to detach this handler or the list would go on
        // collecting messages from later tests. Removal works because two delegates for the same
        // method and object are equal.
        Log.MessageReceived += log.Add;
        server.Serve("/", "<html>hello</html>", type: "text/html");
        settings.NetworkStatusUrl = server.Url("/");
        var processor = new SceneObject(host.Engine, "AsyncProcessor").AddComponent<AsyncProcessor>();
        // operatorSettings is declared further down but is already set, as field initialisers run
        // before the constructor's body.
        status = new NetworkStatus(settings, processor, lifecycle, http, operatorSettings, host.Engine.Clock);
    }

    private readonly OperatorSettings operatorSettings = new();

    /// <summary>The operator's settings are in force unless a test says otherwise.</summary>
    private sealed class OperatorSettings : IRemoteConfig
    {
        public bool InForce = true;

        /// <summary>
        /// Subscriptions are dropped, so a change of InForce is announced to nobody and has to be
        /// noticed by polling HasOperatorSettings.
        /// </summary>
        public event Action? OnUpdated { add { } remove { } }

        public bool HasOperatorSettings => InForce;

        /// <summary>
        /// This getter and the ones below hand back the caller's default, as if no key had been
        /// configured.
        /// </summary>
        public bool GetBool(string key, bool defaultValue) => defaultValue;

        public int GetInt(string key, int defaultValue) => defaultValue;

        public float GetFloat(string key, float defaultValue) => defaultValue;

        public string GetString(string key, string defaultValue) => defaultValue;
    }

    public void Dispose()
    {
        Log.MessageReceived -= log.Add;
        Log.ConsoleOutput = true;
        http.Dispose();
        server.Dispose();
    }

    private void Settle() => OnlineTestKit.Settle(host, http, rounds: 1);

    [Fact]
    public void TheFirstCheckProbesAtOnceAndTheNextOnlyOnceTheIntervalHasPassedOnGameTime()
    {
        // Without this line no frame would check the interval; only Initialize and a resume could
        // start a probe.
        host.Engine.Updating += status.Tick;
        status.Initialize();
        // Read before Settle: the probe counts as soon as it starts, not when it is answered.
        Assert.Equal(1, status.ProbeCount);
        Settle();
        Assert.True(status.Available);
        Assert.Contains(log, m => m.Text == $"Network status: {server.Url("/")} reachable (HTTP 200)");

        // 59 seconds stay inside the sixty-second interval; the next 1.1 bring the total past it.
        host.RunFor(59f);
        Assert.Equal(1, status.ProbeCount);
        host.RunFor(1.1f);
        Assert.Equal(2, status.ProbeCount);

        // While an advert plays the game's time stands still, and so does the probe.
        host.Engine.Clock.TimeScale = 0f;
        host.RunFor(200f);
        Assert.Equal(2, status.ProbeCount);
        host.Engine.Clock.TimeScale = 1f;
        host.RunFor(61f);
        Assert.Equal(3, status.ProbeCount);
        Settle();
        // Compared after settling, so that the third request has reached the server too.
        Assert.Equal(3, server.Hits("/"));
    }

    [Fact]
    public void NothingIsProbedBeforeTheOperatorsSettingsAreInForce()
    {
        operatorSettings.InForce = false;
        host.Engine.Updating += status.Tick;
        status.Initialize();
        // Two full intervals and then a resume pass, and neither may start a probe.
        host.RunFor(120f);
        lifecycle.Pause(true);
        lifecycle.Pause(false);
        Settle();
        Assert.Equal((0, 0), (status.ProbeCount, server.Hits("/")));

        operatorSettings.InForce = true;
        // One frame is enough: the check was held back, not postponed by another interval.
        host.Step();
        Settle();
        Assert.Equal((1, 1), (status.ProbeCount, server.Hits("/")));
    }

    [Fact]
    public void AResumeProbesOnlyWhenTheIntervalHasPassed()
    {
        // Tick is left unattached here, so a second probe can only come from the resume.
        status.Initialize();
        Settle();
        host.RunFor(30f);
        lifecycle.Pause(true);
        lifecycle.Pause(false);
        Assert.Equal(1, status.ProbeCount);

        // 30 and 31 seconds make 61, just past the interval, yet nothing happens until the resume.
        host.RunFor(31f);
        lifecycle.Pause(true);
        Assert.Equal(1, status.ProbeCount); // going to the background does nothing
        lifecycle.Pause(false);
        Assert.Equal(2, status.ProbeCount);
    }

    [Fact]
    public void SettingsThatNameAnotherPageAreProbedAtTheNextCheck()
    {
        host.Engine.Updating += status.Tick;
        status.Initialize();
        Settle();
        settings.RaiseUpdated(); // same page: the interval holds
        host.Step();
        Assert.Equal(1, status.ProbeCount);

        // This page is not served, so the probe that follows also turns Available to false. The
        // changed address makes it due at once, without waiting out the interval.
        settings.NetworkStatusUrl = server.Url("/other");
        settings.RaiseUpdated();
        host.Step();
        Assert.Equal(2, status.ProbeCount);
        Settle();
        Assert.False(status.Available);
    }

    [Fact]
    public void AnHttpErrorOrARefusedConnectionMakesTheNetworkUnavailableUntilAProbeSucceeds()
    {
        host.Engine.Updating += status.Tick;
        status.Initialize();
        Settle();
        Assert.True(status.Available);

        settings.NetworkStatusUrl = server.Url("/missing");
        // No update is raised this time, so the new address is picked up when the interval next
        // runs out; 60.1 seconds allow exactly one probe.
        host.RunFor(60.1f);
        Settle();
        Assert.False(status.Available);
        Assert.Contains(log, m => m.Text.StartsWith("Network status: not reachable") && m.Text.Contains("404"));

        // Fails without any HTTP reply, unlike the 404 before it, but gives the same unavailable
        // state.
        settings.NetworkStatusUrl = LocalHttpServer.RefusedUrl();
        host.RunFor(60.1f);
        Settle();
        Assert.False(status.Available);

        settings.NetworkStatusUrl = server.Url("/");
        host.RunFor(60.1f);
        Settle();
        Assert.True(status.Available);
        // Four probes give three lines: reachable, not reachable for the 404, and reachable again.
        // The refused connection leaves the state unchanged and adds none.
        Assert.Equal(3, log.Count(m => m.Text.StartsWith("Network status:"))); // the first result and each change
    }
}
