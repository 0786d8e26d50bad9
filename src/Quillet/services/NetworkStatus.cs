using System.Collections;
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Engine.Routines;
using Quillet.Engine.Timing;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Services;

/// <summary>
/// Whether the internet is reachable, kept by fetching the page of <see cref="IServerSettings.NetworkStatusUrl"/>
/// at most every <see cref="IServerSettings.NetworkStatusInterval"/> seconds of game time (the fixed-step clock,
/// which stands still while an advert plays or the game is in the background). Checked every frame and on
/// resume; a resume inside the interval does not probe. Server settings that name another page are probed at
/// the next check, since the last answer was about the old page. The first result and every change are logged.
/// Nothing is probed before the operator's settings are in force: without an operator address the game never
/// reaches out (not even for a name look-up), and with one the probe waits for the operator's document.
/// </summary>
public class NetworkStatus : IInitializable, ITickable
{
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(10);

    private readonly IServerSettings serverSettings;
    private readonly IAsyncProcessor async;
    private readonly IHttpClientProvider http;
    private readonly IRemoteConfig remoteConfig;
    private readonly EngineClock clock;
    private double lastUpdate = float.MinValue;
    private bool? lastLogged;
    private string probedUrl = "";

    public NetworkStatus(IServerSettings serverSettings, IAsyncProcessor async, IApplicationLifecycle lifecycle,
        IHttpClientProvider http, IRemoteConfig remoteConfig, EngineClock clock)
    {
        this.remoteConfig = remoteConfig;
        this.serverSettings = serverSettings;
        this.async = async;
        this.http = http;
        this.clock = clock;
        lifecycle.OnApplicationPaused += OnApplicationPaused;
        serverSettings.OnSettingsUpdated += OnSettingsUpdated;
    }

    /// <summary>The last probe's answer; false until one has succeeded.</summary>
    public bool Available { get; private set; }

    /// <summary>Probes started in this run.</summary>
    public int ProbeCount { get; private set; }

    public void Initialize() => UpdateStatus();

    public void Tick() => UpdateStatus();

    private void OnApplicationPaused(bool paused)
    {
        if (!paused) UpdateStatus();
    }

    private void OnSettingsUpdated(IServerSettings settings)
    {
        if (settings.NetworkStatusUrl != probedUrl) lastUpdate = float.MinValue;
    }

    private void UpdateStatus()
    {
        if (!remoteConfig.HasOperatorSettings) return;
        var now = clock.FixedTime;
        if (now - lastUpdate < serverSettings.NetworkStatusInterval) return;
        lastUpdate = now;
        ProbeCount++;
        probedUrl = serverSettings.NetworkStatusUrl;
        async.StartRoutine(Probe(probedUrl));
    }

    private IEnumerator Probe(string url)
    {
        var request = http.Get(url, ProbeTimeout, 0, headersOnly: true);
        try
        {
            yield return new WaitUntil(() => request.IsDone);
            var result = request.Result;
            Available = result.Ok;
            if (lastLogged == Available) yield break;
            lastLogged = Available;
            if (Available) Log.Info($"Network status: {url} reachable (HTTP {result.StatusCode})");
            else Log.Info($"Network status: not reachable ({result.Error})");
        }
        finally
        {
            request.Dispose();
        }
    }
}
