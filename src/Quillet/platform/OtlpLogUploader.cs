using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// Sends outbox batches to an OpenTelemetry collector over OTLP/HTTP with the JSON encoding: one POST to
/// "&lt;collector&gt;/v1/logs" a batch, each event a log record whose event name and body are the event's name and
/// whose attributes are its parameters. Any OpenTelemetry Collector can receive and route them.
/// </summary>
public sealed class OtlpLogUploader
{
    public const string LogsPath = "/v1/logs";
    public const string ServiceName = "hollyhock-hills";
    public const string ScopeName = "Quillet.Analytics";
    private const int SeverityInfo = 9;

    /// <summary>The shared client has no overall time-out: each upload sets its own.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly HttpClient client;

    public OtlpLogUploader(HttpClient client) => this.client = client;

    /// <summary>How a batch went.</summary>
    public enum Outcome
    {
        /// <summary>The collector took the batch: its lines leave the outbox.</summary>
        Sent,

        /// <summary>The collector can never take this batch (malformed for it): its lines leave the outbox too.</summary>
        Refused,

        /// <summary>Not delivered (no answer, a server error, too many requests…): the lines stay for a later try.</summary>
        Failed,
    }

    /// <summary>
    /// The logs address for a collector setting, or null when there is none or it may not be used: the game's web
    /// address rules decide (https, or http on this machine, within this run's reach), and an address may carry no
    /// user name or password. <paramref name="problem"/> says why an address was refused.
    /// </summary>
    public static Uri? LogsEndpoint(string? setting, NetworkReach reach, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(setting)) return null;
        setting = setting.Trim();
        if (!WebAddress.IsFetchable(setting, reach, out var reason) || !Uri.TryCreate(setting, UriKind.Absolute, out var uri))
        {
            problem = reason;
            return null;
        }
        if (uri.UserInfo.Length > 0)
        {
            problem = "the address carries a user name or password";
            return null;
        }
        var path = uri.AbsolutePath.TrimEnd('/');
        if (!path.EndsWith(LogsPath, StringComparison.Ordinal)) path += LogsPath;
        return new UriBuilder(uri) { Path = path, Query = "", Fragment = "" }.Uri;
    }

    /// <summary>Posts one batch; never throws for a network or server failure (those are <see cref="Outcome.Failed"/>).</summary>
    public async Task<Outcome> SendAsync(Uri endpoint, IReadOnlyList<OutboxEvent> events, IReadOnlyList<AnalyticsParameter> resource,
        CancellationToken cancellation)
    {
        using var content = new StringContent(Body(events, resource), Encoding.UTF8, "application/json");
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        deadline.CancelAfter(RequestTimeout);
        HttpResponseMessage response;
        try
        {
            response = await client.PostAsync(endpoint, content, deadline.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            if (cancellation.IsCancellationRequested) throw;
            var why = e is OperationCanceledException ? $"no answer within {RequestTimeout.TotalSeconds:0} s" : e.Message;
            Log.Warning($"Analytics upload to {endpoint.Host} failed: {why}");
            return Outcome.Failed;
        }
        using (response)
        {
            var code = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                await WarnAboutRejectedRecords(response, cancellation).ConfigureAwait(false);
                return Outcome.Sent;
            }
            if (response.StatusCode == System.Net.HttpStatusCode.BadRequest)
            {
                Log.Warning($"Analytics collector {endpoint.Host} refused a batch of {events.Count} events as malformed (400); they are dropped");
                return Outcome.Refused;
            }
            Log.Warning($"Analytics collector {endpoint.Host} answered {code}; the events stay in the outbox");
            return Outcome.Failed;
        }
    }

    /// <summary>The OTLP/HTTP JSON request body of a batch.</summary>
    public static string Body(IReadOnlyList<OutboxEvent> events, IReadOnlyList<AnalyticsParameter> resource)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("resourceLogs");
            json.WriteStartArray();
            json.WriteStartObject();
            json.WritePropertyName("resource");
            json.WriteStartObject();
            Attributes(json, resource);
            json.WriteEndObject();
            json.WritePropertyName("scopeLogs");
            json.WriteStartArray();
            json.WriteStartObject();
            json.WritePropertyName("scope");
            json.WriteStartObject();
            json.WritePropertyName("name");
            json.WriteValue(ScopeName);
            json.WriteEndObject();
            json.WritePropertyName("logRecords");
            json.WriteStartArray();
            foreach (var e in events) Record(json, e);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return text.ToString();
    }

    /// <summary>The resource attributes every batch carries: the game, its version and the operating system.</summary>
    public static List<AnalyticsParameter> GameResource(string version) =>
    [
        new("service.name", ServiceName),
        new("service.version", version),
        new("os.description", System.Runtime.InteropServices.RuntimeInformation.OSDescription),
    ];

    private static void Record(JsonWriter json, OutboxEvent e)
    {
        // OTLP's JSON form writes 64-bit integers as decimal strings.
        var nanos = ((e.UtcTime - UnixEpoch).Ticks * 100).ToString(CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WritePropertyName("timeUnixNano");
        json.WriteValue(nanos);
        json.WritePropertyName("observedTimeUnixNano");
        json.WriteValue(nanos);
        json.WritePropertyName("severityNumber");
        json.WriteValue(SeverityInfo);
        json.WritePropertyName("severityText");
        json.WriteValue("INFO");
        json.WritePropertyName("eventName");
        json.WriteValue(e.Name);
        json.WritePropertyName("body");
        json.WriteStartObject();
        json.WritePropertyName("stringValue");
        json.WriteValue(e.Name);
        json.WriteEndObject();
        Attributes(json, e.Parameters);
        json.WriteEndObject();
    }

    /// <summary>String attributes in order; a key met again is left out, as OTLP wants every key once.</summary>
    private static void Attributes(JsonWriter json, IReadOnlyList<AnalyticsParameter> attributes)
    {
        json.WritePropertyName("attributes");
        json.WriteStartArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in attributes)
        {
            if (!seen.Add(a.Name)) continue;
            json.WriteStartObject();
            json.WritePropertyName("key");
            json.WriteValue(a.Name);
            json.WritePropertyName("value");
            json.WriteStartObject();
            json.WritePropertyName("stringValue");
            json.WriteValue(a.Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>A collector that took the request but not every record says so in a partial success; we only log it.</summary>
    private static async Task WarnAboutRejectedRecords(HttpResponseMessage response, CancellationToken cancellation)
    {
        try
        {
            var text = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
            if (text.Length == 0 || text.Length > 64 * 1024) return;
            var rejected = JObject.Parse(text).SelectToken("partialSuccess.rejectedLogRecords");
            if (rejected != null && long.TryParse(rejected.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0)
                Log.Warning($"Analytics collector rejected {count} events of a batch");
        }
        catch (Exception e) when (e is JsonException or HttpRequestException or IOException)
        {
            // An answer we cannot read changes nothing: the request was accepted.
        }
    }
}
