
namespace Quillet.Shared;

/// <summary>
/// How all game code reports analytics. Calls are accepted at any time: a provider that is not ready yet
/// keeps them until it is (user properties excepted), so callers never check <see cref="IsReady"/> first.
/// </summary>
public interface IAnalyticsProvider
{
    /// <summary>A generic event carrying one parameter.</summary>
    void SendEvent(string param, string value);

    /// <summary>A named event with string parameters, in the map's order.</summary>
    void LogEvent(string eventName, IDictionary<string, string> inputParameters);

    void SendDesignEvent(DesignEvent eventName);

    void SendDesignEvent(DesignEvent eventName, int value);

    void SendDesignEvent(DesignEvent eventName, float value);

    /// <summary>A rewarded video is about to be played.</summary>
    void SendPlayVideoEvent(AdPlacementType placementType);

    /// <summary>The player earned a rewarded video's reward (the text is the reward type).</summary>
    void SendRewardVideoEvent(string placement);

    void SendRewardVideoFailedEvent(string reason);

    /// <summary>The player reached a progression milestone in a world.</summary>
    void SendProgressionEvent(string world, string level);

    void SendTutorialEvent(int tutorialStep);

    /// <summary>Starts the analytics service (asynchronously).</summary>
    void Init();

    /// <summary>Starts the analytics service and waits for its answer (error reports only).</summary>
    void InitSynchronous();

    /// <summary>A parameter attached to every later event.</summary>
    void SetGlobalParameter(string key, string value);

    /// <summary>A property of the user profile; dropped with a warning while the service is not ready.</summary>
    void SetUserProperty(string name, string value);

    void SendErrorEvent(string reason, string message);

    void SendErrorEvent(IDictionary<string, string> parameters);

    void SendExceptionEvent(string source, Exception x);

    /// <summary>True when the service takes events directly.</summary>
    bool IsReady { get; }
}
