using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;

namespace Quillet.Engine.Input;

/// <summary>
/// The pointer and keys of the frame, and press routing, run once a frame before the components' updates.
/// A press goes to the topmost thing that takes presses, UI before the world: the topmost UI raycast target
/// (its handlers found on it or up its parents), else the topmost <see cref="WorldCollider"/> under the main
/// camera. The pressed UI element gets the release and, if the pointer is still over it and no drag began,
/// the click; the pressed world object gets the release wherever the pointer is. A press that moves past
/// <see cref="DragThreshold"/> under a drag handler (a scroll list) becomes a drag and clicks nothing.
/// </summary>
public sealed class InputSystem
{
    private readonly Engine engine;
    private readonly List<WorldCollider> colliders = new();
    private readonly PointerEventData eventData = new();
    private SceneObject? pressObject;
    private IPointerUpHandler? upHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private IPointerEnterHandler? hovered;
    private WorldCollider? worldPressed;
    private Vector2 lastPosition;
    private bool dragging;

    internal InputSystem(Engine engine) => this.engine = engine;

    /// <summary>Screen pixels the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public PointerState Pointer => engine.Backend.Pointer;

    /// <summary>Pointer position in screen pixels (y down).</summary>
    public Vector2 PointerPosition => engine.Backend.Pointer.Position;

    /// <summary>True on a frame the pointer went down (see <see cref="PointerState.Buttons"/> for every press and release).</summary>
    public bool PointerPressed => engine.Backend.Pointer.Pressed;

    public bool PointerHeld => engine.Backend.Pointer.Held;

    /// <summary>True on a frame the pointer came up.</summary>
    public bool PointerReleased => engine.Backend.Pointer.Released;

    /// <summary>The pointer in world units through the main camera (the screen point when there is none).</summary>
    public Vector2 PointerWorldPosition
    {
        get
        {
            var camera = engine.Graphics.MainCamera;
            return camera == null ? PointerPosition : camera.ScreenToWorld(PointerPosition);
        }
    }

    /// <summary>Whether a UI raycast target is under the pointer now.</summary>
    public bool IsPointerOverUI => engine.Graphics.RaycastUI(PointerPosition) != null;

    /// <summary>The UI object the current press hit, or null.</summary>
    public SceneObject? PressedUIObject => pressObject;

    /// <summary>The world collider the current press hit, or null.</summary>
    public WorldCollider? PressedWorldCollider => worldPressed;

    /// <summary>True on the frame a key went down ("Escape", "Enter", "Space", "F12"...).</summary>
    public bool KeyPressed(string key) => engine.Backend.KeyPressed(key);

    /// <summary>The topmost collider under a world point: layer, order, nearer z, later made.</summary>
    public WorldCollider? RaycastWorld(Vector2 worldPoint)
    {
        WorldCollider? best = null;
        float bestZ = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled || engine.Scenes.Hides(c.SceneObject.Scene) || !c.Contains(worldPoint)) continue;
            var z = c.Transform.Position.Z;
            if (best == null || IsAbove(c, z, best, bestZ))
            {
                best = c;
                bestZ = z;
            }
        }
        return best;
    }

    internal void AddCollider(WorldCollider c) { if (!colliders.Contains(c)) colliders.Add(c); }
    internal void RemoveCollider(WorldCollider c) => colliders.Remove(c);

    internal void Update()
    {
        var pointer = engine.Backend.Pointer;
        var position = pointer.Position;
        eventData.Position = position;
        eventData.Delta = position - lastPosition;
        eventData.ScrollDelta = pointer.Wheel;
        lastPosition = position;

        var hit = engine.Graphics.RaycastUI(position);
        UpdateHover(hit);

        // Every press and release of the frame in the order it came: a tap within one frame clicks too.
        var buttons = pointer.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var at = buttons[i].Position;
            var hitThere = at == position ? hit : engine.Graphics.RaycastUI(at);
            if (buttons[i].Down)
            {
                BeginPress(hitThere, at);
                continue;
            }
            if (pressObject != null) TrackDrag(at); // the last stretch of a drag before it ends
            EndPress(hitThere, at);
        }
        if (pointer.Held && pressObject != null) TrackDrag(position);
        if (pointer.Wheel != 0 && hit != null)
        {
            var scroll = FindUp<IScrollHandler>(hit.SceneObject);
            if (scroll != null) Call(scroll, static (h, e) => h.OnScroll(e));
        }
    }

    private void BeginPress(UIGraphic? hit, Vector2 position)
    {
        eventData.PressPosition = position;
        eventData.Dragging = false;
        dragging = false;
        if (hit != null)
        {
            var obj = hit.SceneObject;
            pressObject = obj;
            eventData.PressTarget = obj;
            var down = FindUp<IPointerDownHandler>(obj);
            upHandler = FindUp<IPointerUpHandler>(obj);
            clickHandler = FindUp<IPointerClickHandler>(obj);
            dragHandler = FindUp<IDragHandler>(obj);
            if (down != null) Call(down, static (h, e) => h.OnPointerDown(e));
            return;
        }
        var camera = engine.Graphics.MainCamera;
        if (camera == null) return;
        var world = camera.ScreenToWorld(position);
        var collider = RaycastWorld(world);
        if (collider == null) return;
        worldPressed = collider;
        CallWorld(collider, world, press: true);
    }

    private void TrackDrag(Vector2 position)
    {
        if (dragHandler == null || IsGone(dragHandler)) return;
        if (!dragging)
        {
            if (Vector2.Distance(position, eventData.PressPosition) < DragThreshold) return;
            dragging = true;
            eventData.Dragging = true;
            clickHandler = null; // a drag is not a click
            if (dragHandler is IBeginDragHandler begin) Call(begin, static (h, e) => h.OnBeginDrag(e));
        }
        if (eventData.Delta != Vector2.Zero) Call(dragHandler, static (h, e) => h.OnDrag(e));
    }

    private void EndPress(UIGraphic? hit, Vector2 position)
    {
        if (pressObject != null)
        {
            if (upHandler != null && !IsGone(upHandler)) Call(upHandler, static (h, e) => h.OnPointerUp(e));
            if (dragging && dragHandler is IEndDragHandler end && !IsGone(dragHandler)) Call(end, static (h, e) => h.OnEndDrag(e));
            if (clickHandler != null && !IsGone(clickHandler) && hit != null && IsSelfOrBelow(hit.SceneObject, ((Component)clickHandler).SceneObject))
                Call(clickHandler, static (h, e) => h.OnPointerClick(e));
        }
        if (worldPressed != null && !worldPressed.IsDestroyed)
        {
            var camera = engine.Graphics.MainCamera;
            var world = camera == null ? position : camera.ScreenToWorld(position);
            CallWorld(worldPressed, world, press: false);
        }
        pressObject = null;
        eventData.PressTarget = null;
        upHandler = null;
        clickHandler = null;
        dragHandler = null;
        worldPressed = null;
        dragging = false;
        eventData.Dragging = false;
    }

    private void UpdateHover(UIGraphic? hit)
    {
        var now = hit == null ? null : FindUp<IPointerEnterHandler>(hit.SceneObject);
        if (ReferenceEquals(now, hovered)) return;
        if (hovered is IPointerExitHandler exit && !IsGone(hovered)) Call(exit, static (h, e) => h.OnPointerExit(e));
        hovered = now;
        if (now != null) Call(now, static (h, e) => h.OnPointerEnter(e));
    }

    private void CallWorld(WorldCollider collider, Vector2 world, bool press)
    {
        var components = collider.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IWorldPointerHandler handler || components[i].IsDestroyed) continue;
            try
            {
                if (press) handler.OnWorldPress(world);
                else handler.OnWorldRelease(world);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void Call<T>(T handler, Action<T, PointerEventData> call)
    {
        try { call(handler, eventData); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The first enabled component of a kind on the object or up its parents.</summary>
    private static T? FindUp<T>(SceneObject obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T t && components[i].IsActiveAndEnabled) return t;
        }
        return null;
    }

    private static bool IsGone(object handler) => handler is Component c && !c.IsActiveAndEnabled;

    private static bool IsSelfOrBelow(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    private static bool IsAbove(WorldCollider a, float az, WorldCollider b, float bz)
    {
        if (a.LayerIndex != b.LayerIndex) return a.LayerIndex > b.LayerIndex;
        if (a.Order != b.Order) return a.Order > b.Order;
        if (az != bz) return az < bz; // nearer (smaller z) is on top
        return a.Sequence > b.Sequence;
    }
}
