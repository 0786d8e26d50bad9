using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Engine.Drawing;

/// <summary>
/// Draws each frame: clears with the main camera's background colour, draws the world's renderers through every
/// enabled camera (rising depth), then world canvases, then screen canvases by sort order. Lists are kept
/// between frames and re-sorted in place, so a steady frame allocates nothing. With
/// <see cref="ForegroundOverCanvasesBelow"/> set, the world's foreground layer draws among the screen canvases.
/// </summary>
public sealed class GraphicsSystem
{
    private readonly Engine engine;
    private readonly List<Camera> cameras = new();
    private readonly List<WorldRenderer> renderers = new();
    private readonly List<Canvas> canvases = new();
    private readonly UIPass uiPass = new();
    private FrameRecord recording = new();
    private FrameRecord presented = new();
    private bool anyPresented;
    private readonly RectF[] regions = new RectF[8];

    internal GraphicsSystem(Engine engine) => this.engine = engine;

    /// <summary>
    /// With a value, world renderers of the <see cref="SortingLayers.Foreground"/> layer (a piece picked up off the
    /// board) draw after the screen canvases whose sort order is below it, and under the others (the dialogs);
    /// null: every world renderer draws under every canvas.
    /// </summary>
    public int? ForegroundOverCanvasesBelow { get; set; }

    /// <summary>Enabled cameras in drawing order (as of the last frame).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled world renderers in drawing order (as of the last sort).</summary>
    public IReadOnlyList<WorldRenderer> Renderers => renderers;

    /// <summary>Enabled canvases in drawing order (as of the last sort).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The main camera: see <see cref="FindMainCamera"/>.</summary>
    public Camera? MainCamera => FindMainCamera();

    /// <summary>The first enabled camera (in creation order) tagged or named "Main Camera". A scene being built in
    /// the background has its own: its build steps see that one, everything else the one on screen.</summary>
    public Camera? FindMainCamera()
    {
        var scenes = engine.Scenes;
        var building = scenes.BuildingInBackground;
        Camera? best = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsMainCandidate || c.IsDestroyed || scenes.Hides(c.SceneObject.Scene)) continue;
            if (best == null) { best = c; continue; }
            var ownScene = building && c.SceneObject.Scene.IsStaging;
            var bestOwnScene = building && best.SceneObject.Scene.IsStaging;
            if (ownScene != bestOwnScene ? ownScene : c.Sequence < best.Sequence) best = c;
        }
        return best;
    }

    /// <summary>The topmost UI raycast target under a screen point across all canvases, or null.</summary>
    public UIGraphic? RaycastUI(Vector2 screen)
    {
        SortCanvases();
        UIGraphic? hit = null;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (!DrawsInPass(canvas, pass)) continue;
                hit = uiPass.Raycast(canvas, screen, hit);
            }
        }
        return hit;
    }

    /// <summary>Sorts the world renderers into drawing order now (also done every frame before drawing).</summary>
    public void SortRenderers()
    {
        for (var i = 0; i < renderers.Count; i++) renderers[i].SortZ = renderers[i].Transform.Position.Z;
        // Insertion sort: stable, in place, and linear when the order has not changed since last frame.
        for (var i = 1; i < renderers.Count; i++)
        {
            var item = renderers[i];
            var j = i - 1;
            while (j >= 0 && Compare(renderers[j], item) > 0)
            {
                renderers[j + 1] = renderers[j];
                j--;
            }
            renderers[j + 1] = item;
        }
    }

    /// <summary>Above this share of the screen changed, a frame is drawn whole rather than region by region.</summary>
    public const float MaxRegionShare = 0.6f;

    /// <summary>The calls of the picture on screen (the frame last presented).</summary>
    public FrameRecord Presented => presented;

    /// <summary>Draws this frame into a record; true when it differs from the picture last presented.</summary>
    internal bool RecordFrame()
    {
        recording.Begin(engine.Backend.Renderer);
        Render(recording);
        return !anyPresented || !recording.SameAs(presented);
    }

    /// <summary>Draws the frame last recorded through the backend's renderer, grouped by texture where the order
    /// allows (<see cref="FrameRecord.GroupedOrder"/>); it is the picture on screen now. Where the backend keeps its
    /// picture, only the regions that changed are drawn again (none at all when nothing did), unless
    /// <paramref name="whole"/> is asked for.</summary>
    internal void PresentRecorded(bool whole)
    {
        var renderer = engine.Backend.Renderer;
        var changed = !whole && anyPresented && engine.Backend.KeepsPicture
            ? recording.ChangedRegions(presented, regions, engine.Backend.ScreenSize, MaxRegionShare)
            : -1;
        if (changed < 0) recording.Replay(renderer, grouped: true);
        for (var k = 0; k < changed; k++) recording.ReplayRegion(renderer, regions[k], grouped: true);
        (presented, recording) = (recording, presented);
        anyPresented = true;
    }

    /// <summary>Draws straight through the backend's renderer, without a record.</summary>
    internal void Render() => Render(engine.Backend.Renderer);

    private void Render(IRenderer renderer)
    {
        var main = FindMainCamera();
        renderer.Clear(main?.BackgroundColor ?? Color.Black);
        SortCameras();
        SortRenderers();
        var liftedOver = ForegroundOverCanvasesBelow;
        DrawWorld(renderer, liftedOver == null ? null : false);
        SortCanvases();
        var liftedDrawn = liftedOver == null;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < canvases.Count; i++)
            {
                if (!DrawsInPass(canvases[i], pass)) continue;
                if (!liftedDrawn && pass == 1 && canvases[i].SortOrder >= liftedOver)
                {
                    DrawWorld(renderer, true);
                    liftedDrawn = true;
                }
                uiPass.Draw(canvases[i], renderer);
            }
        if (!liftedDrawn) DrawWorld(renderer, true);
    }

    /// <summary>The world through every camera: all of it (null), or only the foreground layer, or all but it.</summary>
    private void DrawWorld(IRenderer renderer, bool? foreground)
    {
        var layer = SortingLayers.IndexOf(SortingLayers.Foreground);
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.DrawWorld || camera.SceneObject.Scene.IsStaging) continue;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.DrawsInWorld || !r.IsActiveAndEnabled || r.SceneObject.Scene.IsStaging) continue;
                if (foreground != null && (r.LayerIndex == layer) != foreground) continue;
                try { r.Draw(renderer, camera); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }

    internal void AddCamera(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void RemoveCamera(Camera c) => cameras.Remove(c);
    internal void AddRenderer(WorldRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void RemoveRenderer(WorldRenderer r) => renderers.Remove(r);
    internal void AddCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>Pass 0 draws world canvases, pass 1 screen canvases; nested canvases draw with their root.</summary>
    private static bool DrawsInPass(Canvas canvas, int pass) =>
        canvas.IsActiveAndEnabled && canvas.IsRoot && !canvas.SceneObject.Scene.IsStaging
        && (canvas.RenderMode == CanvasRenderMode.World ? 0 : 1) == pass;

    private static int Compare(WorldRenderer a, WorldRenderer b)
    {
        if (a.LayerIndex != b.LayerIndex) return a.LayerIndex.CompareTo(b.LayerIndex);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        if (a.SortZ != b.SortZ) return b.SortZ.CompareTo(a.SortZ); // farther (larger z) first
        return a.Sequence.CompareTo(b.Sequence);
    }

    private void SortCameras()
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var item = cameras[i];
            var j = i - 1;
            while (j >= 0 && (cameras[j].Depth > item.Depth || (cameras[j].Depth == item.Depth && cameras[j].Sequence > item.Sequence)))
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = item;
        }
    }

    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && (canvases[j].SortOrder > item.SortOrder || (canvases[j].SortOrder == item.SortOrder && canvases[j].Sequence > item.Sequence)))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }
}
