using System.Collections;
using Quillet.Engine.Routines;

namespace Quillet.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the virtual hooks:
/// Awake when the object first becomes active, Start on the first frame after that,
/// then Update / FixedUpdate / LateUpdate every frame, and OnDestroy at the end of the frame it is destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>OnEnable has run and OnDisable not yet: the pair always matches.</summary>
    internal bool EnableNotified { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject != null && SceneObject.ActiveInHierarchy && Awoken)
                SceneObject.Engine.Components.SetEnabledState(this, value);
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && enabled && SceneObject.ActiveInHierarchy;

    public Engine Engine => SceneObject.Engine;

    /// <summary>Called once the component has its object (and so its engine), before any other hook.</summary>
    internal virtual void Attached() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a stepwise routine owned by this component; it stops when the component is destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(routine, this);
    public void StopRoutine(RoutineHandle? handle) { if (handle != null) Engine.Routines.Stop(handle); }
    public void StopAllRoutines() => Engine.Routines.StopAllOwnedBy(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
