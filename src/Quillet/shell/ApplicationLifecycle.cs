using Quillet.Engine.Core;
using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>
/// Turns the engine's application events into notifications. Lives on its own scene object kept
/// alive across scene loads. All sound is paused while the application is in the background, and
/// before any subscriber hears of the pause, so nothing can play behind the player's back.
/// </summary>
public class ApplicationLifecycle : Component, IApplicationLifecycle
{
    public event Action? OnApplicationDidStart;
    public event Action<bool>? OnApplicationPaused;
    public event Action? OnApplicationDidQuit;
    public event Action<bool>? OnApplicationDidFocus;

    public double? PauseSeconds => Engine.LastPauseSeconds;

    public double? RealSeconds => Engine.RealSeconds;

    protected override void Start() => OnApplicationDidStart?.Invoke();

    protected override void OnApplicationPause(bool paused)
    {
        Engine.Audio.Paused = paused;
        OnApplicationPaused?.Invoke(paused);
    }

    protected override void OnApplicationQuit()
    {
        Engine.Audio.Paused = true;
        OnApplicationDidQuit?.Invoke();
    }

    protected override void OnApplicationFocus(bool focused) => OnApplicationDidFocus?.Invoke(focused);
}
