/*
 * Checks how pointer, wheel and key input reaches buttons, toggles, scroll lists and colliders in
 * the world. Tests feed events to a headless host, let it run frames and then look at click
 * counts, journals of world events or recorded draw calls. A press is offered to the UI first and
 * falls through to the world only where no UI element blocks it. The screen is 540 x 960 pixels,
 * and its centre (270, 480) is both the canvas centre and the world origin.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Input;
using Quillet.Engine.UI;
using static Quillet.Tests.Engine.UiTestKit;

namespace Quillet.Tests.Engine;

public class InputTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Journals the presses and releases that reach its object, with world coordinates rounded to
    /// two decimals so that small float errors don't show in the expected strings.
    /// </summary>
    private sealed class WorldTarget : Component, IWorldPointerHandler
    {
        public readonly List<string> Events = new();
        public void OnWorldPress(Vector2 worldPoint) => Events.Add($"press {worldPoint.X:0.##},{worldPoint.Y:0.##}");
        public void OnWorldRelease(Vector2 worldPoint) => Events.Add($"release {worldPoint.X:0.##},{worldPoint.Y:0.##}");
    }

    /// <summary>
    /// World (x, y) lands on screen at (270 + 100x, 480 - 100y), which the expected coordinates in
    /// these tests rely on.
    /// </summary>
    private Camera MainCamera()
    {
        var camera = new SceneObject(host.Engine, "Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 4.8f; // 100 px per unit on the 960 px screen; origin at (270, 480)
        return camera;
    }

    /// <summary>
    /// Builds an object that can be pressed: the sprite's layer and order, together with z, settle
    /// which of several overlapping objects gets the press, the collider takes the hit and the
    /// target journals it.
    /// </summary>
    private WorldTarget WorldObject(string name, Vector3 position, string layer = "Animals", int order = 0)
    {
        var obj = new SceneObject(host.Engine, name);
        obj.Transform.LocalPosition = position;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Size = Vector2.One;
        sprite.SortingLayer = layer;
        sprite.SortingOrder = order;
        obj.AddComponent<WorldCollider>();
        return obj.AddComponent<WorldTarget>();
    }

    [Fact]
    public void ButtonClicksOnlyWhenPressAndReleaseAreOverItAndItIsPressable()
    {
        var canvas = MakeCanvas(host);
        var button = Button(canvas.SceneObject, "ok", Vector2.Zero, new Vector2(100, 60));
        Label(button.SceneObject, "caption", "OK", new Vector2(100, 60)); // labels don't take the press
        var clicks = 0;
        button.OnClick += () => clicks++;
        var centre = new Vector2(270, 480);

        host.Click(centre);
        Assert.Equal(1, clicks);

        // Press and release are sent separately here so that the state between them can be
        // checked; a click needs both over the button.
        host.Press(centre);
        Assert.True(button.IsPressed);
        host.Release(new Vector2(10, 10)); // slid off before letting go
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        button.Interactable = false;
        host.Click(centre);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, button.SceneObject.GetComponent<UIImage>()!.StateTint);

        button.Interactable = true;
        // The group sits on the canvas above the button, and its setting holds for what lies
        // below: the button's own Interactable is true, yet it can't be clicked.
        canvas.SceneObject.AddComponent<UIGroup>().Interactable = false;
        host.Click(centre);
        Assert.Equal(1, clicks);
        // Turned back on so that the next case fails to click only because the button is hidden.
        canvas.SceneObject.GetComponent<UIGroup>()!.Interactable = true;

        // A hidden button is neither hit nor clicked.
        button.SceneObject.SetActive(false);
        host.Click(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonLooksFollowHoverAndPressAndPressScale()
    {
        var canvas = MakeCanvas(host);
        var button = Button(canvas.SceneObject, "ok", Vector2.Zero, new Vector2(100, 60));
        button.PressScale = 0.9f;
        var image = button.SceneObject.GetComponent<UIImage>()!;
        host.Step();

        // Moves the pointer without pressing. The backend only holds the change; the hover look
        // appears once the next frame has handled it.
        host.Backend.SetPointer(new Vector2(270, 480), false);
        host.Step();
        Assert.Equal(button.HighlightedColor, image.StateTint);
        host.Press(new Vector2(270, 480));
        Assert.Equal(button.PressedColor, image.StateTint);
        // The scale applies to the screen rectangle while the button is held: 100 * 0.9 = 90. It
        // returns to 100 on release, though the pointer is still over the button.
        Assert.Equal(90, button.SceneObject.GetComponent<UIRect>()!.ScreenRect.Width, 3);
        host.Release(new Vector2(270, 480));
        Assert.Equal(100, button.SceneObject.GetComponent<UIRect>()!.ScreenRect.Width, 3);
        host.Backend.SetPointer(new Vector2(5, 5), false);
        host.Step();
        Assert.Equal(button.NormalColor, image.StateTint);
    }

    [Fact]
    public void UiTakesThePressBeforeTheWorldAndReportsPointerOverUi()
    {
        MainCamera();
        // The tile covers screen x 220 to 320 and the button on top of it only 250 to 290, so x
        // 270 hits both and x 310 just the tile.
        var tile = WorldObject("tile", Vector3.Zero);
        var canvas = MakeCanvas(host);
        var button = Button(canvas.SceneObject, "ok", Vector2.Zero, new Vector2(40, 40));
        var clicks = 0;
        button.OnClick += () => clicks++;

        host.Backend.SetPointer(new Vector2(270, 480), false);
        host.Step();
        Assert.True(host.Engine.Input.IsPointerOverUI);
        host.Click(new Vector2(270, 480));
        Assert.Equal(1, clicks);
        Assert.Empty(tile.Events);

        // Beside the button but still on the tile: the world gets it.
        host.Backend.SetPointer(new Vector2(310, 480), false);
        host.Step();
        Assert.False(host.Engine.Input.IsPointerOverUI);
        host.Click(new Vector2(310, 480));
        Assert.Equal(["press 0.4,0", "release 0.4,0"], tile.Events);

        // A group that lets presses through makes the button transparent to input.
        canvas.SceneObject.AddComponent<UIGroup>().BlocksRaycasts = false;
        // The same point as the first click, but now it falls through to the tile, whose journal
        // grows by a press and a release from 2 to 4 while the button's count stays at 1.
        host.Click(new Vector2(270, 480));
        Assert.Equal(1, clicks);
        Assert.Equal(4, tile.Events.Count);
    }

    /// <summary>
    /// Frames of presses (d) and releases (u), frames apart by spaces: "du" is a tap shorter than a frame, as a
    /// touchpad tap or a synthetic click arrives; "d ud u" lets go and presses again between two frames.
    /// </summary>
    [Theory]
    [InlineData("d u", 1)]
    [InlineData("du", 1)]
    [InlineData("du du", 2)]
    [InlineData("dudu", 2)]
    [InlineData("d ud u", 2)]
    [InlineData("dud u", 2)]
    public void EveryPressAndReleaseCountsHoweverManyArriveInOneFrame(string frames, int taps)
    {
        MainCamera();
        var tile = WorldObject("tile", new Vector3(-1, 0, 0)); // screen x 120..220 at y 430..530
        var canvas = MakeCanvas(host);
        var button = Button(canvas.SceneObject, "ok", new Vector2(100, 0), new Vector2(100, 60)); // screen x 320..420
        var clicks = 0;
        button.OnClick += () => clicks++;

        // Queues all pointer changes of a group before running its single frame. In "d ud u" the
        // second frame starts and ends with the pointer down, so comparing only the states at
        // frame ends would miss a tap; each change has to be handled in turn.
        void Play(Vector2 at)
        {
            foreach (var frame in frames.Split(' '))
            {
                foreach (var e in frame) host.Backend.SetPointer(at, e == 'd');
                host.Step();
            }
        }

        Play(new Vector2(370, 480));
        Assert.Equal(taps, clicks);
        Assert.False(button.IsPressed);
        Assert.Empty(tile.Events);

        Play(new Vector2(170, 480));
        // Two taps must give press, release, press, release in that order, so a count alone would
        // not be enough.
        Assert.Equal(Enumerable.Range(0, taps).SelectMany(_ => new[] { "press -1,0", "release -1,0" }), tile.Events);
        Assert.Equal(taps, clicks);
        Assert.Null(host.Engine.Input.PressedWorldCollider);
    }

    [Fact]
    public void WorldPressGoesToTheTopmostColliderAndItsReleaseFollowsTheDrag()
    {
        MainCamera();
        // At the pressed point, world x 0.1, both tiles overlap: this one spans -0.5 to 0.5 and
        // the one above -0.3 to 0.7. The higher order decides. The two foreground objects would
        // win over both, so they stay inactive until the second half.
        var below = WorldObject("below", new Vector3(0, 0, 0), "Animals", 0);
        var above = WorldObject("above", new Vector3(0.2f, 0, 0), "Animals", 1);
        var farther = WorldObject("farther", new Vector3(0, 0, 5), "Foreground", 0);
        var nearer = WorldObject("nearer", new Vector3(0, 0, -5), "Foreground", 0);
        nearer.SceneObject.SetActive(false);
        farther.SceneObject.SetActive(false);

        host.Press(new Vector2(280, 480));
        Assert.Equal(["press 0.1,0"], above.Events);
        Assert.Same(above.GetComponent<WorldCollider>(), host.Engine.Input.PressedWorldCollider);
        host.MoveTo(new Vector2(470, 280));
        // Screen (470, 280) is (200 / 100, 200 / 100) in the world; the distance check leaves room
        // for float error.
        Assert.True(Vector2.Distance(new Vector2(2, 2), host.Engine.Input.PointerWorldPosition) < 1e-4f);
        host.Release(new Vector2(470, 280)); // far from the collider: the pressed object still hears it
        Assert.Equal(["press 0.1,0", "release 2,2"], above.Events);
        Assert.Empty(below.Events);

        // These two share layer and order, so z decides: the one at -5 is nearer to the viewer and
        // gets both press and release.
        farther.SceneObject.SetActive(true);
        nearer.SceneObject.SetActive(true);
        host.Click(new Vector2(270, 480));
        Assert.Equal(2, nearer.Events.Count);
        Assert.Empty(farther.Events);

        // Nothing there: no one is pressed.
        host.Click(new Vector2(10, 10));
        Assert.Null(host.Engine.Input.PressedWorldCollider);
    }

    [Fact]
    public void CircleColliderAndKeysPassThrough()
    {
        MainCamera();
        var target = WorldObject("coin", Vector3.Zero);
        var collider = target.GetComponent<WorldCollider>()!;
        collider.Shape = ColliderShape.Circle;
        // For a circle the size is the diameter, so the radius is 1. (0.7, 0.7) is about 0.99 from
        // the centre and inside; (0.8, 0.8) is about 1.13 away and outside, though a 2 x 2 box
        // would contain it.
        collider.Size = new Vector2(2, 2);
        Assert.True(collider.Contains(new Vector2(0.7f, 0.7f)));
        Assert.False(collider.Contains(new Vector2(0.8f, 0.8f)));

        // A key counts as pressed only during the frame that takes it from the queue, so the
        // second step must no longer report it.
        host.Backend.QueueKey("Escape");
        host.Step();
        Assert.True(host.Engine.Input.KeyPressed("Escape"));
        host.Step();
        Assert.False(host.Engine.Input.KeyPressed("Escape"));
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsCheckmark()
    {
        var canvas = MakeCanvas(host);
        var obj = Element(canvas.SceneObject, "sound", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        obj.AddComponent<UIImage>();
        var toggle = obj.AddComponent<UIToggle>();
        var check = Element(obj, "check", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)).AddComponent<UIImage>();
        // Assigning the checkmark brings it in line with the toggle's state at once: the toggle is
        // off, so the image is disabled before any frame runs.
        toggle.Checkmark = check;
        var values = new List<bool>();
        toggle.OnValueChanged += values.Add;
        Assert.False(check.Enabled);

        host.Click(new Vector2(270, 480)); // on the checkmark area: the press climbs to the toggle
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        host.Click(new Vector2(270, 480));
        Assert.Equal([true, false], values);

        // Changes the state and the checkmark but raises no event, so the list still holds just
        // the two values from the clicks.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void ScrollListDragsAndWheelsWithinItsContentAndADragClicksNothing()
    {
        var canvas = MakeCanvas(host);
        // Anchored at the canvas's bottom left corner, with y pointing up, so it covers 0 to 300
        // both ways. Screen turns such canvas points into pointer positions.
        var viewport = Element(canvas.SceneObject, "viewport", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
        viewport.AddComponent<UIImage>();
        viewport.AddComponent<UIMask>();
        var list = viewport.AddComponent<UIScrollList>();
        // Without inertia the list stops where the drag leaves it, so positions can be compared
        // exactly.
        list.Inertia = false;
        var content = new SceneObject("content", viewport).AddComponent<UIRect>();
        content.SceneObject.AddComponent<UIVerticalLayout>().Spacing = 0;
        var clicks = 0;
        for (var i = 0; i < 10; i++)
        {
            var row = Button(content.SceneObject, $"row{i}", Vector2.Zero, new Vector2(100, 100));
            row.OnClick += () => clicks++;
        }
        list.Content = content;
        // The layout has to run once before the content has its full height of 1000, from which
        // the scroll range follows.
        host.Step();
        Assert.Equal(700, list.MaxScroll, 3); // ten rows of 100 in a viewport of 300

        // Row 0 is at the top of the viewport: canvas y 200..300.
        Assert.Equal("row0", host.Engine.Graphics.RaycastUI(Screen(150, 250))!.SceneObject.Name);
        host.Drag(Screen(150, 250), Screen(150, 400)); // finger up 150: the list moves up 150
        Assert.Equal(150, list.ScrollPosition, 3);
        Assert.Equal(0, clicks);
        // Row 1 began at canvas y 100 to 200 and has moved up to 250 to 350, so it now lies under
        // this point.
        Assert.Equal("row1", host.Engine.Graphics.RaycastUI(Screen(150, 260))!.SceneObject.Name);

        host.Drag(Screen(150, 50), Screen(150, 2000), steps: 5);
        Assert.Equal(700, list.ScrollPosition, 3); // clamped at the bottom

        // The last drag ended far outside the viewport, so the pointer is put back over the list
        // before the wheel turns.
        host.Backend.SetPointer(Screen(150, 150), false);
        host.Backend.QueueWheel(3); // three notches up
        host.Step();
        Assert.Equal(700 - 3 * list.WheelStep, list.ScrollPosition, 3);
        host.Backend.QueueWheel(100);
        host.Step();
        Assert.Equal(0, list.ScrollPosition, 3); // clamped at the top

        host.Click(Screen(150, 250));
        // One click in total also shows that none of the drags before it clicked a row.
        Assert.Equal(1, clicks); // a still tap still clicks a row

        // A flick coasts on after the release, slows down and stops at the end.
        list.Inertia = true;
        host.Drag(Screen(150, 100), Screen(150, 200), steps: 4);
        // Read after the release, so any further movement comes from inertia and not from the
        // finger.
        var released = list.ScrollPosition;
        host.Step(5);
        Assert.True(list.ScrollPosition > released, "the list coasts after a flick");
        host.RunFor(5);
        Assert.Equal(700, list.ScrollPosition, 3);
    }

    [Fact]
    public void DimLayerWithACutOutBlocksEverythingButItsHole()
    {
        var canvas = MakeCanvas(host);
        var button = Button(canvas.SceneObject, "spawner", Vector2.Zero, new Vector2(100, 100));
        var clicks = 0;
        button.OnClick += () => clicks++;
        // Created after the button under the same parent, so it lies on top and would take the
        // button's clicks were it not for the hole.
        var dim = new SceneObject("dim", canvas.SceneObject).AddComponent<UIImage>();
        dim.Rect.Stretch();
        dim.Color = Color.Black.WithAlpha(0.6f);
        dim.CutOut = button.SceneObject.GetComponent<UIRect>();

        host.Click(new Vector2(270, 480));
        Assert.Equal(1, clicks);
        Assert.Equal("dim", host.Engine.Graphics.RaycastUI(new Vector2(270, 100))!.SceneObject.Name);

        // The alpha limit picks out the dim layer's rectangles, drawn at 0.6, and leaves out
        // opaque ones.
        var bands = host.Backend.HeadlessRenderer.Calls.Where(c => c.Kind == RecordedDrawKind.Rectangle && c.Color.A < 0.7f).ToList();
        Assert.Equal(4, bands.Count);
        // 518400 - 10000 = 508400 square pixels. Bands that overlapped would raise the sum and
        // darken twice where they met; a gap would lower it.
        Assert.Equal(540 * 960 - 100 * 100, bands.Sum(b => b.Rect.Width * b.Rect.Height), 1);
    }
}
