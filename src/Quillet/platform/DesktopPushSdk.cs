using Newtonsoft.Json.Linq;
using Newtonsoft.Json;
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// The desktop's push-notification service: once started and given consent, it polls the operator's feed
/// (<see cref="PushFeedOptions.FeedUrl"/>) every <see cref="PushFeedOptions.PollInterval"/> of wall-clock time,
/// and shows each message not shown before as a desktop notification, or as a toast in the game's window where
/// the desktop has no notification service or the service fails to take it. A message counts as seen only once it
/// was shown (the service took it, or the toast reached the screen); the ids of seen messages are kept in the data
/// directory, so a message is shown once. Control characters are taken out of titles and bodies before they reach
/// the desktop. At most <see cref="MaxShownPerPoll"/> messages are shown per poll; every poll is conditional on the
/// last feed read (ETag, Last-Modified), and a 304 means nothing new.
/// The feed is {"messages": [{"id": "...", "title": "...", "body": "...", "data": {...}}, ...]} (or the array alone).
/// </summary>
public sealed class DesktopPushSdk : IPushSdk, ITickable, IDisposable
{
    public const int MaxShownPerPoll = 3;
    public const int MaxRemembered = 200;

    /// <summary>The ids of <see cref="MaxRemembered"/> messages take far less; a larger file is damaged.</summary>
    public const long MaxSeenFileBytes = 256 * 1024;

    private readonly PushFeedOptions options;
    private readonly IHttpClientProvider http;
    private readonly ITimeProvider time;
    private readonly IDesktopNotifier notifier;
    private readonly InGameToasts toasts;
    private readonly List<string> seen;
    private readonly HashSet<string> presenting = new(); // handed to the desktop or waiting as a toast, not shown yet
    private readonly List<(PushMessage Message, Task<bool> Shown)> notifying = new();
    private readonly HttpValidators validators = new();
    private bool requiresConsent;
    private bool consent;
    private bool starting;
    private string appKey = "";
    private Action<PushMessage>? received;
    private Action<PushMessage>? opened;
    private HttpFetch? poll;
    private DateTime lastPoll = DateTime.MinValue;

    public DesktopPushSdk(PushFeedOptions options, IHttpClientProvider http, ITimeProvider time, IDesktopNotifier notifier, InGameToasts toasts)
    {
        this.options = options;
        this.http = http;
        this.time = time;
        this.notifier = notifier;
        this.toasts = toasts;
        // Reads the file named in options, so it has to come after options is assigned.
        seen = LoadSeen();
    }

    public bool IsStarted { get; private set; }

    /// <summary>True while the service may reach the network (started, and consent given where required).</summary>
    public bool IsRunning => IsStarted && (consent || !requiresConsent);

    public void SetRequiresUserPrivacyConsent(bool required) => requiresConsent = required;

    public void StartInit(string appKey, IReadOnlyDictionary<string, bool> settings, Action<PushMessage> received, Action<PushMessage> opened)
    {
        this.appKey = appKey;
        this.received = received;
        this.opened = opened;
        starting = true;
    }

    /// <summary>
    /// Without a StartInit before it this does nothing, so the service can't count as started
    /// before its key and callbacks are set.
    /// </summary>
    public void EndInit()
    {
        if (!starting) return;
        starting = false;
        IsStarted = true;
    }

    public void ProvideUserConsent(bool consent) => this.consent = consent;

    /// <summary>
    /// Nobody is asked: the answer is simply whether a notification service was found, and the
    /// callback runs before this method returns. A false answer doesn't stop polling, since
    /// messages then appear as toasts.
    /// </summary>
    public void PromptForPushNotifications(Action<bool> answer)
    {
        var granted = notifier.IsAvailable;
        Log.Info(granted
            ? "Desktop notifications: permission granted (the desktop has a notification service)"
            : "Desktop notifications: no notification service on this desktop; messages show inside the game");
        answer(granted);
    }

    public void Tick()
    {
        if (poll is { IsDone: true } done)
        {
            poll = null;
            using (done) TakeIn(done.Result);
        }
        if (notifying.Count > 0) TakeNotificationOutcomes();
        if (poll != null || !IsRunning || time.Now - lastPoll < options.PollInterval) return;
        var url = options.FeedUrl();
        if (string.IsNullOrWhiteSpace(url)) return;
        lastPoll = time.Now;
        poll = http.Get(url, options.Timeout, options.MaxBytes, headers: validators.Headers(new Dictionary<string, string> { ["X-App-Key"] = appKey }));
    }

    public void Dispose()
    {
        poll?.Dispose();
        poll = null;
    }

    private void TakeIn(HttpFetchResult result)
    {
        validators.Take(result);
        if (result.NotModified) return; // nothing new since the last poll
        if (!result.Ok)
        {
            Log.Warning($"Push feed not read: {result.Error}");
            return;
        }
        JArray messages;
        try
        {
            var token = JToken.Parse(result.Text);
            messages = token as JArray ?? (token as JObject)?["messages"] as JArray
                ?? throw new JsonException("no list of messages");
        }
        catch (JsonException e)
        {
            Log.Warning($"Push feed not read: not a feed of messages ({e.Message})");
            return;
        }
        var shown = 0;
        foreach (var item in messages)
        {
            if (shown >= MaxShownPerPoll) break;
            if (item is not JObject entry || entry["id"]?.Type != JTokenType.String || entry["body"]?.Type != JTokenType.String)
            {
                Log.Warning("Push feed: a message without an id or a body is skipped");
                continue;
            }
            var id = entry.Value<string>("id")!;
            if (seen.Contains(id) || presenting.Contains(id)) continue;
            var title = entry["title"]?.Type == JTokenType.String ? PlainText(entry.Value<string>("title")!) : DesktopNotifier.AppName;
            var body = PlainText(entry.Value<string>("body")!);
            var data = entry["data"] as JObject;
            // More messages than a poll shows: the next poll must read the feed again, not hear "unchanged".
            if (++shown == MaxShownPerPoll) validators.Clear();
            Present(new PushMessage(id, title.Length > 0 ? title : DesktopNotifier.AppName, body, data, PushDisplayType.Notification));
        }
    }

    /// <summary>
    /// A downloaded text as plain text for the desktop: control characters (a NUL that would cut it short, a bell,
    /// an escape sequence) and invisible format marks (direction overrides) go; tabs and line breaks become spaces.
    /// </summary>
    public static string PlainText(string text)
    {
        var result = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is '\t' or '\n' or '\r' or '\v' or '\f' or '\u0085' or '\u2028' or '\u2029')
            {
                if (result.Length > 0 && result[^1] != ' ') result.Append(' ');
            }
            else if (!char.IsControl(c) && char.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.Format) result.Append(c);
        }
        return result.ToString().Trim();
    }

    private void Present(PushMessage message)
    {
        presenting.Add(message.Id);
        if (notifier.IsAvailable) notifying.Add((message, notifier.Show(message.Title, message.Body)));
        else Toast(message);
    }

    /// <summary>Notifications the desktop has taken count as shown; those it could not take become toasts.</summary>
    private void TakeNotificationOutcomes()
    {
        for (var i = 0; i < notifying.Count; i++)
        {
            var (message, shown) = notifying[i];
            if (!shown.IsCompleted) continue;
            notifying.RemoveAt(i--);
            if (shown.IsCompletedSuccessfully && shown.Result)
            {
                Seen(message.Id);
                received?.Invoke(message);
            }
            else Toast(message);
        }
    }

    private void Toast(PushMessage notification)
    {
        var message = new PushMessage(notification.Id, notification.Title, notification.Body, notification.AdditionalData, PushDisplayType.InAppAlert);
        var onOpen = opened;
        toasts.Post(new InGameToast(message.Title, message.Body, onOpen == null ? null : () => onOpen(message), shown =>
        {
            if (!shown)
            {
                presenting.Remove(message.Id); // dropped unshown: the next poll reads the feed again and brings it back
                validators.Clear();
                return;
            }
            Seen(message.Id);
            received?.Invoke(message);
        }));
    }

    private void Seen(string id)
    {
        presenting.Remove(id);
        Remember(id);
        SaveSeen();
    }

    private void Remember(string id)
    {
        seen.Add(id);
        // Cuts back to the newest ids: the 201st drops one, and a loaded list of 260 drops 61 at
        // the next addition.
        if (seen.Count > MaxRemembered) seen.RemoveRange(0, seen.Count - MaxRemembered);
    }

    private List<string> LoadSeen()
    {
        try
        {
            var text = CacheFile.ReadText(options.SeenFile, MaxSeenFileBytes);
            // No text, like a JSON null below, means an empty list; an unreadable or malformed
            // file also gives one, with a warning, so the constructor doesn't fail on these.
            if (text == null) return new List<string>();
            return JsonConvert.DeserializeObject<List<string>>(text) ?? new List<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"The push messages already shown could not be read ({e.Message}); starting afresh");
            return new List<string>();
        }
    }

    private void SaveSeen()
    {
        try
        {
            CacheFile.WriteText(options.SeenFile, JsonConvert.SerializeObject(seen));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The ids stay in memory, so a failed write doesn't repeat messages during this run.
            Log.Warning($"The push messages already shown could not be kept in {options.SeenFile}: {e.Message}");
        }
    }
}
