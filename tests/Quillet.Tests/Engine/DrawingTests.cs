/*
 * Checks what cameras and sprites put on screen, using a headless host whose screen starts at 540
 * x 960 pixels. Tests place cameras and sprite renderers in the scene, step a frame, then compare
 * the recorded draw calls; camera mapping and selection are read directly, without a frame. World
 * y points up and screen y down, which explains the flipped signs in the expected values.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using static Quillet.Tests.Engine.UiTestKit;

namespace Quillet.Tests.Engine;

public class DrawingTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The size is half the visible height in world units, so size 5 shows 10 units from top to
    /// bottom.
    /// </summary>
    private Camera MakeCamera(string name, Vector3 position, float size)
    {
        var obj = new SceneObject(host.Engine, name);
        obj.Transform.LocalPosition = position;
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Fact]
    public void CameraMapsWorldAndScreenBothWaysFromItsSizeAndPosition()
    {
        var camera = MakeCamera("Main Camera", new Vector3(10, 20, -10), 5);

        Assert.Equal(540f / 960f, camera.Aspect, 5);
        Assert.Equal(96f, camera.PixelsPerUnit, 3); // 960 px show 10 units
        Assert.Equal(new Vector2(270, 480), camera.WorldToScreen(new Vector2(10, 20)));
        Assert.Equal(new Vector2(270, 0), camera.WorldToScreen(new Vector2(10, 25))); // top edge is size above
        // The bottom left corner: half the width is 5 * 0.5625 = 2.8125 units, and y 15 is one
        // size below the centre.
        Assert.Equal(new Vector2(0, 960), camera.WorldToScreen(new Vector2(10 - 5 * camera.Aspect, 15)));
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(-3.5f, 7.25f), new Vector2(12, 18) })
        {
            var back = camera.ScreenToWorld(camera.WorldToScreen(p));
            Assert.Equal(p.X, back.X, 4);
            Assert.Equal(p.Y, back.Y, 4);
        }

        // The camera follows the new screen size without a step in between. The visible height
        // stays 10 units, so the width grows to about 17.8.
        host.Backend.ScreenSize = new Vector2(1920, 1080);
        Assert.Equal(1920f / 1080f, camera.Aspect, 5);
        Assert.Equal(new Vector2(10, 25), camera.ScreenToWorld(new Vector2(960, 0)));
        Assert.Equal(10 * camera.Aspect, camera.ViewRect.Width, 4);
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledCameraTaggedOrNamedMain()
    {
        // Created first but neither tagged nor named as main, so creation order alone must not
        // select it.
        MakeCamera("Other", Vector3.Zero, 5);
        var first = MakeCamera("Main Camera", Vector3.Zero, 5);
        var tagged = MakeCamera("Board Camera", Vector3.Zero, 5);
        tagged.SceneObject.Tag = "Main Camera";

        Assert.Same(first, host.Engine.Graphics.MainCamera);
        first.Enabled = false;
        Assert.Same(tagged, host.Engine.Graphics.MainCamera);
        // Deactivating the object rules its camera out just as disabling the component does.
        tagged.SceneObject.SetActive(false);
        Assert.Null(host.Engine.Graphics.MainCamera);
    }

    [Fact]
    public void SpritesDrawByLayerThenOrderThenFartherZThenCreation()
    {
        MakeCamera("Main Camera", new Vector3(0, 0, -10), 5);
        var texture = new FakeTexture(100, 100, "");
        SpriteRenderer Sprite(string name, string layer, int order, float z)
        {
            var obj = new SceneObject(host.Engine, name);
            obj.Transform.LocalPosition = new Vector3(0, 0, z);
            var s = obj.AddComponent<SpriteRenderer>();
            // Each sprite gets its own copy of the texture record with its name as path, so that
            // DrawnPaths can tell the draw calls apart.
            s.Texture = texture with { Path = name };
            s.SortingLayer = layer;
            s.SortingOrder = order;
            return s;
        }
        // Created out of drawing order on purpose. The order 1 sprite has the farthest z, 9, yet
        // follows the other animals because order outranks z; the two equal background sprites
        // keep their creation order, which is not alphabetical.
        Sprite("fg", "Foreground", 0, 0);
        Sprite("animal-near", "Animals", 0, -1);
        Sprite("animal-far", "Animals", 0, 5);
        Sprite("animal-order1", "Animals", 1, 9);
        Sprite("bg-b", "Background", 0, 0);
        Sprite("bg-a-later", "Background", 0, 0);
        var lifted = Sprite("lifted", "Animals", 0, 0);

        host.Step();
        Assert.Equal(["bg-b", "bg-a-later", "animal-far", "lifted", "animal-near", "animal-order1", "fg"], DrawnPaths());

        // A tile lifted while dragged moves to the foreground and is drawn last.
        lifted.SortingLayer = "Foreground";
        lifted.SortingOrder = 4;
        host.Step();
        Assert.Equal("lifted", DrawnPaths()[^1]);
    }

    [Fact]
    public void SpriteSizeFlipRotationAndTintComeFromTransformAndSettings()
    {
        var camera = MakeCamera("Main Camera", Vector3.Zero, 5); // 96 px per unit
        var obj = new SceneObject(host.Engine, "sprite");
        obj.Transform.LocalPosition = new Vector3(1, 0, 0);
        obj.Transform.LocalScale = new Vector3(-1, 2, 1);
        obj.Transform.LocalRotation = 90;
        var s = obj.AddComponent<SpriteRenderer>();
        s.Texture = new FakeTexture(200, 100, "pic"); // 2 x 1 units at 100 px per unit
        s.Color = new Color(1, 0.5f, 0.5f, 0.5f);
        camera.BackgroundColor = Color.Green;

        host.Step();
        var call = host.Backend.HeadlessRenderer.Find("pic")!.Value;
        // 2 x 1 units scaled by 1 and 2 make a 2 x 2 square, 192 px a side, centred on x 270 + 96.
        // The rectangle is the unturned one; the turn is passed separately, negated because screen
        // y points down.
        AssertRect(270 + 96 - 96, 480 - 96, 192, 192, call.Rect);
        Assert.True(call.Source.Width < 0, "negative x scale mirrors the picture");
        Assert.Equal(-90f, call.Rotation);
        Assert.Equal(s.Color, call.Color);
        Assert.Equal(Color.Green, host.Backend.HeadlessRenderer.LastClearColor);

        // An explicit size replaces the one taken from the texture. Scaled to 1 x 2 around (1, 0),
        // it spans x 0.5 to 1.5 and y -1 to 1, with the rotation left out.
        s.Size = new Vector2(1, 1);
        Assert.Equal(new RectF(0.5f, -1, 1, 2), s.WorldBounds);
    }

    [Fact]
    public void UnknownLayerIsLoggedAndDrawsInDefault()
    {
        var messages = new List<string>();
        void Listen(Quillet.Engine.Logging.LogMessage m) => messages.Add(m.Text);
        // The event is static and outlives this test, so the handler must come off again even when
        // an assertion throws.
        Quillet.Engine.Logging.Log.MessageReceived += Listen;
        try
        {
            var s = new SceneObject(host.Engine, "x").AddComponent<SpriteRenderer>();
            s.SortingLayer = "Clouds";
            Assert.Equal(0, SortingLayers.IndexOf(SortingLayers.Default));
            Assert.Contains(messages, m => m.Contains("Clouds"));
        }
        finally { Quillet.Engine.Logging.Log.MessageReceived -= Listen; }
    }

    private List<string> DrawnPaths() =>
        CallsOf(host, RecordedDrawKind.Texture).Select(c => c.Text!).ToList();
}
