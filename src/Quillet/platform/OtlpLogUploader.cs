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
    public const string RecordUidAttribute = "log.record.uid";
    private const int SeverityInfo = 9;

    /// <summary>The shared client has no overall time-out: each upload sets its own.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly HttpClient client;

    private readonly Func<DateTimeOffset> now;

    /// <param name="now">The clock a Retry-After date is read against; the system's when not given.</param>
    public OtlpLogUploader(HttpClient client, Func<DateTimeOffset>? now = null)
    {
        this.client = client;
        this.now = now ?? TimeProvider.System.GetUtcNow;
    }

    /// <summary>How a batch went.</summary>
    public enum Outcome
    {
        /// <summary>The collector took the batch: its lines leave the outbox.</summary>
        Sent,

        /// <summary>The collector will never take this batch (a status the protocol does not retry, such as 400 or
        /// 404): its lines leave the outbox too.</summary>
        Refused,

        /// <summary>Not delivered, worth another try (no answer, a refused connection, 429, 502, 503, 504): the lines
        /// stay for a later try.</summary>
        Failed,
    }

    /// <summary>How a batch went, the status the collector answered (0: none) and how long it asked the game to wait.</summary>
    public readonly record struct Answer(Outcome Outcome, int Status, TimeSpan? RetryAfter);

    /// <summary>The statuses OTLP/HTTP calls retryable; every other failure status is final.</summary>
    public static bool IsRetryable(int status) => status is 429 or 502 or 503 or 504;

    /// <summary>How long an upload may take (<see cref="RequestTimeout"/>; tests make it short).</summary>
    public TimeSpan Timeout { get; set; } = RequestTimeout;

    /// <summary>The personal details (home folder, login name) taken out of every text an upload carries.</summary>
    public PersonalText Personal { get; set; } = PersonalText.OfThisUser;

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
    public async Task<Answer> SendAsync(Uri endpoint, IReadOnlyList<OutboxEvent> events, IReadOnlyList<AnalyticsParameter> resource,
        NetworkReach reach, CancellationToken cancellation)
    {
        var body = Body(events, resource, Personal);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        deadline.CancelAfter(Timeout);
        HttpResponseMessage response;
        try
        {
            response = await WebRedirects.SendAsync(client, address => new HttpRequestMessage(HttpMethod.Post, address)
            {
                Content = new StringContent(body, Encoding.UTF8, "application/json"),
            }, endpoint, reach, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            if (cancellation.IsCancellationRequested) throw;
            var why = e is OperationCanceledException ? $"no answer within {Timeout.TotalSeconds:0.#} s" : e.Message;
            Log.Warning($"Analytics upload to {endpoint.Host} failed: {why}");
            return new Answer(Outcome.Failed, 0, null);
        }
        using (response)
        {
            var code = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                await WarnAboutRejectedRecords(response, cancellation).ConfigureAwait(false);
                return new Answer(Outcome.Sent, code, null);
            }
            if (IsRetryable(code))
            {
                var wait = RetryAfter(response, now());
                Log.Warning(wait is { } w
                    ? $"Analytics collector {endpoint.Host} answered {code}; the events stay in the outbox and are sent again in {w.TotalSeconds:0} s, as it asked"
                    : $"Analytics collector {endpoint.Host} answered {code}; the events stay in the outbox");
                return new Answer(Outcome.Failed, code, wait);
            }
            Log.Warning($"Analytics collector {endpoint.Host} refused a batch of {events.Count} events ({code}); they are dropped");
            return new Answer(Outcome.Refused, code, null);
        }
    }

    /// <summary>The wait a Retry-After header asks for (seconds, or a date against <paramref name="now"/>), or null
    /// when there is none.</summary>
    public static TimeSpan? RetryAfter(HttpResponseMessage response, DateTimeOffset now)
    {
        var header = response.Headers.RetryAfter;
        if (header?.Delta is { } delta) return delta < TimeSpan.Zero ? TimeSpan.Zero : delta;
        if (header?.Date is { } date)
        {
            var wait = date - now;
            return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
        }
        return null;
    }

    /// <summary>The OTLP/HTTP JSON request body of a batch.</summary>
    public static string Body(IReadOnlyList<OutboxEvent> events, IReadOnlyList<AnalyticsParameter> resource, PersonalText? personal = null)
    {
        personal ??= PersonalText.OfThisUser;
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("resourceLogs");
            json.WriteStartArray();
            json.WriteStartObject();
            json.WritePropertyName("resource");
            json.WriteStartObject();
            Attributes(json, resource, personal);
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
            foreach (var e in events) Record(json, e, personal);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return text.ToString();
    }

    /// <summary>
    /// The resource attributes every batch carries: the game, its version, the random identifier of this
    /// installation (made at the player's agreement) and the operating system.
    /// </summary>
    public static List<AnalyticsParameter> GameResource(string version, string? instanceId)
    {
        var resource = new List<AnalyticsParameter> { new("service.name", ServiceName), new("service.version", version) };
        if (instanceId != null) resource.Add(new AnalyticsParameter("service.instance.id", instanceId));
        resource.Add(new AnalyticsParameter("os.description", System.Runtime.InteropServices.RuntimeInformation.OSDescription));
        return resource;
    }

    private static void Record(JsonWriter json, OutboxEvent e, PersonalText personal)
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
        Attributes(json, e.Parameters, personal, e.Uid);
        json.WriteEndObject();
    }

    /// <summary>
    /// The attributes in order (a record's identifier first); a key met again is left out, as OTLP wants every key
    /// once. A value that is a plain decimal number goes as <c>intValue</c> or <c>doubleValue</c> (so a collector can
    /// add them up), any other as <c>stringValue</c>.
    /// </summary>
    private static void Attributes(JsonWriter json, IReadOnlyList<AnalyticsParameter> attributes, PersonalText personal, string? uid = null)
    {
        json.WritePropertyName("attributes");
        json.WriteStartArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (uid != null)
        {
            seen.Add(RecordUidAttribute);
            Attribute(json, RecordUidAttribute, uid, personal, numeric: false);
        }
        foreach (var a in attributes)
            if (seen.Add(a.Name)) Attribute(json, a.Name, a.Value, personal, numeric: true);
        json.WriteEndArray();
    }

    private static void Attribute(JsonWriter json, string key, string value, PersonalText personal, bool numeric)
    {
        json.WriteStartObject();
        json.WritePropertyName("key");
        json.WriteValue(key);
        json.WritePropertyName("value");
        json.WriteStartObject();
        if (numeric && NumberValue.TryInteger(value, out var integer))
        {
            json.WritePropertyName("intValue");
            json.WriteValue(integer.ToString(CultureInfo.InvariantCulture)); // 64-bit integers as decimal strings
        }
        else if (numeric && NumberValue.TryReal(value, out var real))
        {
            json.WritePropertyName("doubleValue");
            json.WriteValue(real);
        }
        else
        {
            json.WritePropertyName("stringValue");
            json.WriteValue(personal.Scrub(value));
        }
        json.WriteEndObject();
        json.WriteEndObject();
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
