using Quillet.Engine.Core;

namespace Quillet.Tests.Engine;

/// <summary>A component that writes "object.Hook" into a shared journal for every engine hook it gets.</summary>
internal class HookRecorder : Component
{
    /// <summary>The journal is one for the process: the classes that read it run one after another.</summary>
    public const string Readers = "Hook journal readers";

    /// <summary>
    /// Static, so entries of all recorders interleave in call order and stay until Take empties the
    /// list.
    /// </summary>
    public static readonly List<string> Journal = new();

    /// <summary>Runs inside the named hook, after it is journalled.</summary>
    public Dictionary<string, Action> During { get; } = new();

    /// <summary>
    /// Copies before clearing, so the caller's list is unaffected by later hooks.
    /// </summary>
    public static List<string> Take()
    {
        var copy = Journal.ToList();
        Journal.Clear();
        return copy;
    }

    private void Note(string hook)
    {
        // Journalling first puts any hooks the action triggers after this entry.
        Journal.Add($"{Name}.{hook}");
        if (During.TryGetValue(hook, out var action)) action();
    }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    /// <summary>
    /// The argument is part of the name, so a During key must be "Pause(True)" or "Pause(False)".
    /// </summary>
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    protected override void OnApplicationQuit() => Note("Quit");
}
