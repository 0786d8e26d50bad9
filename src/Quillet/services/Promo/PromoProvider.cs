using System.Collections;
using Newtonsoft.Json;
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Engine.Routines;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Services.Promo;

/// <summary>
/// The cross-promotion configuration: fetched from <see cref="IServerSettings.PromotionConfigUrl"/> at start,
/// after every server-settings update and on resume once <see cref="IServerSettings.PromotionRefreshInterval"/>
/// minutes old. While no address is set, the promotion shipped with the game is in force. A failed fetch or a
/// broken configuration leaves no promotion (logged as errors) and keeps the last success time, so the next
/// resume tries again. Only the latest fetch counts: one overtaken by a newer start is dropped. Each fetch is
/// conditional on the last configuration read from the same address: a 304 puts that one in force again.
/// </summary>
public class PromoProvider : IInitializable
{
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(15);
    public const long MaxConfigBytes = 256 * 1024;
    private const int MaxLoggedCharacters = 2000;

    private readonly ITimeProvider timeProvider;
    private readonly IServerSettings serverSettings;
    private readonly IAsyncProcessor asyncProcessor;
    private readonly IHttpClientProvider http;
    private readonly BuiltInPromotions builtIn;
    private Dictionary<string, PromoConfig>? promotions;
    private int fetchNumber;
    private readonly Quillet.Platform.HttpValidators validators = new();
    private string? lastGoodUrl;
    private Dictionary<string, PromoConfig>? lastGood;

    public PromoProvider(ITimeProvider timeProvider, IApplicationLifecycle lifecycle, IServerSettings serverSettings,
        IAsyncProcessor asyncProcessor, IHttpClientProvider http, BuiltInPromotions builtIn)
    {
        this.timeProvider = timeProvider;
        this.serverSettings = serverSettings;
        this.asyncProcessor = asyncProcessor;
        this.http = http;
        this.builtIn = builtIn;
        serverSettings.OnSettingsUpdated += OnSettingsUpdated;
        lifecycle.OnApplicationPaused += OnFocus;
    }

    /// <summary>Raised after a successful fetch (and when the shipped promotion comes into force).</summary>
    public event Action? OnConfigUpdated;

    /// <summary>False while a fetch is under way; true once it has ended, successfully or not.</summary>
    public bool IsReady { get; private set; }

    /// <summary>True from the first successful read of a configuration on.</summary>
    public bool IsPromotionAvailable { get; private set; }

    public DateTime LastUpdated { get; private set; } = DateTime.MinValue;

    public void Initialize()
    {
        IsReady = false;
        Log.Info("PromoProvider Init");
        var number = ++fetchNumber;
        var url = serverSettings.PromotionConfigUrl;
        if (string.IsNullOrWhiteSpace(url))
        {
            UseBuiltIn();
            return;
        }
        asyncProcessor.StartRoutine(GetConfig(url, number));
    }

    public void OnSettingsUpdated(IServerSettings settings) => Initialize();

    public void OnFocus(bool isPaused)
    {
        if (isPaused) return;
        if (IsExpired())
        {
            Log.Info("PromoProvider refreshing on focus");
            Initialize();
        }
        else Log.Info("PromoProvider not expired");
    }

    public bool IsExpired()
    {
        var minutes = (timeProvider.Now - LastUpdated).TotalMinutes;
        Log.Info($"{minutes} elapsed");
        return minutes >= serverSettings.PromotionRefreshInterval;
    }

    public PromoConfig? GetPromo(string promoId) =>
        promotions != null && promotions.TryGetValue(promoId, out var config) ? config : null;

    public bool HasPromotion(string promotionId) => promotions != null && promotions.ContainsKey(promotionId);

    /// <summary>Parses a configuration: the map of promotion ids (null for the text "null"); entries without a
    /// promotion are left out. Throws <see cref="JsonException"/> for a broken text.</summary>
    public static Dictionary<string, PromoConfig>? TryParseConfig(string text)
    {
        var parsed = JsonConvert.DeserializeObject<Dictionary<string, PromoConfig?>>(text);
        if (parsed == null) return null;
        var map = new Dictionary<string, PromoConfig>();
        foreach (var (id, config) in parsed)
            if (config != null) map[id] = config;
        return map;
    }

    private IEnumerator GetConfig(string url, int number)
    {
        Log.Info("PromoProvider GetConfig");
        if (url != lastGoodUrl) validators.Clear();
        var request = http.Get(url, FetchTimeout, MaxConfigBytes, headers: validators.Headers());
        try
        {
            yield return new WaitUntil(() => request.IsDone);
            if (number != fetchNumber) yield break; // a newer fetch has started; it decides
            var result = request.Result;
            var succeeded = false;
            if (result.NotModified && url == lastGoodUrl)
            {
                Log.Info("PromoProvider: the configuration is unchanged");
                validators.Take(result);
                promotions = lastGood == null ? null : new Dictionary<string, PromoConfig>(lastGood);
                IsPromotionAvailable = true;
                succeeded = true;
            }
            else if (!result.Ok)
            {
                Log.Error($"PromoProvider: {result.Error}");
                promotions = new Dictionary<string, PromoConfig>();
            }
            else
            {
                var text = result.Text;
                Log.Info(text.Length > MaxLoggedCharacters ? text[..MaxLoggedCharacters] + "..." : text);
                try
                {
                    promotions = TryParseConfig(text);
                    IsPromotionAvailable = true;
                    succeeded = true;
                    validators.Take(result);
                    lastGoodUrl = url;
                    lastGood = promotions == null ? null : new Dictionary<string, PromoConfig>(promotions);
                }
                catch (JsonException e)
                {
                    Log.Error("Error parsing promo config");
                    Log.Exception(e);
                    promotions = new Dictionary<string, PromoConfig>();
                }
            }
            IsReady = true;
            if (!succeeded) yield break;
            LastUpdated = timeProvider.Now;
            OnConfigUpdated?.Invoke();
        }
        finally
        {
            request.Dispose();
        }
    }

    private void UseBuiltIn()
    {
        promotions = new Dictionary<string, PromoConfig>(builtIn);
        IsPromotionAvailable = true;
        IsReady = true;
        LastUpdated = timeProvider.Now;
        OnConfigUpdated?.Invoke();
    }
}
