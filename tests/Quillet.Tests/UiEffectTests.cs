/*
 * Tries out the screen effects one by one: the day and night dial, the slide-in, the notification
 * markers, the picture swappers, the timed image and the inverse mask. Scene registers a scene for
 * the test, runs its layout under a canvas, builds the container over the result and steps one
 * frame so the components start. Time moves only through host.RunFor and host.Step, so an
 * animation can be examined part way. The animations and notifications fields are the instances
 * bound into the container, which lets a test drive and inspect them from outside.
 */
using System.Numerics;
using Quillet.Config;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Particles;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The small decorations of the screens, each on a scene of its own made by the test.</summary>
public sealed class UiEffectTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<LogMessage> log = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so this has to stay below host.
    /// </summary>
    private readonly AnimationManager animations = new(Quillet.Engine.Engine.Current.Tweens); // the host above made the engine
    /// <summary>
    /// The inner braces add to the list NotificationsData already has; they do not replace it. The
    /// tests raise and lower the count of this one entry.
    /// </summary>
    private readonly NotificationsData notifications = new() { notifications = { new NotifcationStatus { Type = NotificationType.SwitchBiomeButton } } };
    private DiContainer container = null!;

    public UiEffectTests()
    {
        Log.ConsoleOutput = false;
        Log.MessageReceived += log.Add;
    }

    public void Dispose()
    {
        // A method group on the same list gives an equal delegate, so this removes the handler
        // added in the constructor.
        Log.MessageReceived -= log.Add;
        Log.ConsoleOutput = true;
    }

    /// <summary>Builds a scene with a canvas, lets the layout add to it, and wires it with the services the effects take.</summary>
    private SceneObject Scene(Action<SceneObject> layout, SpriteManager? sprites = null)
    {
        // Set inside the build callback, which runs during LoadSceneImmediate below; until then it
        // is null.
        SceneObject canvas = null!;
        host.Engine.Scenes.Register(0, new TestScene(scene =>
        {
            canvas = new SceneObject(host.Engine, "Canvas");
            canvas.AddComponent<Canvas>();
            layout(canvas);
            // Built after the layout, so the components the layout added are there to be injected.
            // Objects made later have to be injected or constructed by hand.
            container = SceneContext.Build(scene, new Quillet.Shell.EngineServicesInstaller(host.Engine, new GameStartOptions()), new TestInstaller(this, sprites)).Container;
        }));
        host.Engine.Scenes.LoadSceneImmediate(0);
        // Gives the components their first frame, so callers can assert on their started state
        // straight away.
        host.Step();
        return canvas;
    }

    [Theory]
    [InlineData(DayNightSpinner.Position.Day, -180f)]
    [InlineData(DayNightSpinner.Position.Night, 0f)]
    public void TheDialSitsAndTurnsToEachPosition(DayNightSpinner.Position position, float degrees)
    {
        DayNightSpinner spinner = null!;
        Scene(canvas =>
        {
            var dial = ViewKit.Centered("Dial", canvas, Vector2.Zero, new Vector2(200, 200));
            spinner = dial.AddComponent<DayNightSpinner>();
            spinner.spinnerImage = dial.AddComponent<UIImage>();
        });
        Assert.Equal(new Vector3(0, 0, degrees), spinner.GetRotationFor(position));

        spinner.SetPosition(position);
        // SetPosition turns the dial at once, with no frame in between, unlike TweenPosition
        // below.
        Assert.Equal(degrees, spinner.spinnerImage.Transform.LocalRotation);

        var other = position == DayNightSpinner.Position.Day ? DayNightSpinner.Position.Night : DayNightSpinner.Position.Day;
        var done = 0;
        spinner.TweenPosition(other, () => done++);
        host.RunFor(DayNightSpinner.TurnSeconds / 2);
        // Both directions pass -90 degrees at the middle; the 45 degrees on either side leave room
        // for the easing.
        Assert.InRange(spinner.spinnerImage.Transform.LocalRotation, -135f, -45f); // half way, eased
        Assert.Equal(0, done);
        // Runs slightly past the end, so the final frame has surely come and the exact angle and
        // the single callback can be checked.
        host.RunFor(DayNightSpinner.TurnSeconds / 2 + 0.05f);
        Assert.Equal(spinner.GetRotationFor(other).Z, spinner.spinnerImage.Transform.LocalRotation);
        Assert.Equal(1, done);

        // The value 2 lies outside the two positions. The rotation checked afterwards is
        // unchanged, so a bad position is refused before the dial is touched.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => spinner.SetPosition((DayNightSpinner.Position)2));
        Assert.Equal("pos", e.ParamName);
        Assert.Equal(spinner.GetRotationFor(other).Z, spinner.spinnerImage.Transform.LocalRotation);
    }

    [Fact]
    public void ASlideInShowsItsElementOnceAndSlidesItOnce()
    {
        ActivateSlideIn slide = null!;
        var canvas = Scene(c =>
        {
            var panel = ViewKit.Node("Panel", c, new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(100, -50), new Vector2(80, 80));
            slide = panel.AddComponent<ActivateSlideIn>();
            // Starts hidden, as the slide is what should show it.
            panel.SetActive(false);
        });
        var rect = slide.GetComponent<UIRect>()!;
        slide.SceneObject.SetActive(true); // shown by something else before its slide: still unseen where it waits
        var group = slide.GetComponent<UIGroup>()!;
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        slide.SceneObject.SetActive(false);
        slide.Invoke();
        Assert.True(slide.SceneObject.ActiveSelf);
        Assert.True(group.BlocksRaycasts);
        host.RunFor(ActivateSlideIn.Seconds / 2);
        // A precision of 0 compares whole units, since the frames need not add up to exactly half
        // the time.
        Assert.Equal(100 - ActivateSlideIn.Distance / 2, rect.AnchoredPosition.X, 0); // linear
        Assert.Equal(1f, group.Alpha);
        // Invoked once in mid-slide and once more after the end. If either call started a new
        // slide, the panel would finish further left than one Distance from 100.
        slide.Invoke();
        host.RunFor(ActivateSlideIn.Seconds);
        slide.Invoke();
        host.RunFor(ActivateSlideIn.Seconds);
        Assert.Equal(new Vector2(100 - ActivateSlideIn.Distance, -50), rect.AnchoredPosition);

        // Destroyed mid-slide: its animation goes with it.
        var second = ViewKit.Node("Second", canvas, new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80)).AddComponent<ActivateSlideIn>();
        // This one is made after the container was built, so it is given its animation manager by
        // hand.
        second.Construct(animations);
        second.Invoke();
        // The finished slide of the first panel still counts, which gives 2 here and 1 once the
        // second panel is destroyed.
        Assert.Equal(2, animations.NumActiveObject);
        SceneObject.Destroy(second.SceneObject);
        host.Step();
        Assert.Equal(1, animations.NumActiveObject);
    }

    [Fact]
    public void MarkersFollowTheirCounterAndStopListeningWhenDestroyed()
    {
        GameObjectNotificationEffect badgeEffect = null!;
        ParticleNotificationEffect sparkleEffect = null!;
        SceneObject badge = null!;
        // Set before the scene exists, so the markers have to read the count when they start and
        // not only wait for a change.
        notifications.SetCount(NotificationType.SwitchBiomeButton, 1); // already lit when the scene starts
        Scene(canvas =>
        {
            var button = ViewKit.Centered("Button", canvas, Vector2.Zero, new Vector2(90, 90));
            badge = ViewKit.Centered("Badge", button, Vector2.Zero, new Vector2(30, 30));
            badge.SetActive(false);
            badgeEffect = button.AddComponent<GameObjectNotificationEffect>();
            badgeEffect.GameObjectToActivate = badge;
            var sparkles = new SceneObject("Sparkles", button);
            var burst = sparkles.AddComponent<ParticleBurst>();
            // A looping burst does not run out by itself, so IsEmitting shows what the marker
            // asked for.
            burst.Loop = true;
            burst.EmissionRate = 5;
            // The test assigns no particles; the effect finds the burst on the button's child by
            // itself.
            sparkleEffect = button.AddComponent<ParticleNotificationEffect>();
        });
        Assert.True(badge.ActiveSelf);
        Assert.True(sparkleEffect.Particles!.IsEmitting);

        notifications.SetCount(NotificationType.SwitchBiomeButton, 0);
        Assert.False(badge.ActiveSelf);
        Assert.False(sparkleEffect.Particles.IsEmitting);
        notifications.SetCount(NotificationType.SwitchBiomeButton, 1);
        Assert.True(badge.ActiveSelf);
        Assert.True(sparkleEffect.Particles.IsEmitting);

        // This is the button, which carries both effects, so one call destroys the two markers
        // together with the badge and the sparkles.
        SceneObject.Destroy(badgeEffect.SceneObject);
        host.Step();
        notifications.SetCount(NotificationType.SwitchBiomeButton, 0); // no destroyed marker hears it
        // A handler left behind would act on destroyed objects; an error or exception in the log
        // would give it away.
        Assert.DoesNotContain(log, m => m.Type is LogType.Error or LogType.Exception);

        // A particle marker without particles does nothing either way.
        var bare = new SceneObject(host.Engine, "Bare").AddComponent<ParticleNotificationEffect>();
        // Made outside the scene's layout, so it has to be injected by hand and then stepped
        // before it can hear the change from 0 to 1.
        container.Inject(bare);
        host.Step();
        notifications.SetCount(NotificationType.SwitchBiomeButton, 1);
        Assert.Null(bare.Particles);
    }

    /// <summary>
    /// Builds a sprite set from pairs of id and picture path. The paths carry no extension; the
    /// loaded textures end in .png.
    /// </summary>
    private static SpriteSet Set(string name, params (SpriteId id, string sprite)[] entries) => new()
    {
        Name = name,
        SpriteList = entries.Select(e => new SpriteValue { Id = e.id, Sprite = e.sprite }).ToList(),
    };

    [Fact]
    public void SwappersTakeThePictureOfTheCurrentSetAndFollowItsChanges()
    {
        // Made before the scene and handed to Scene, which binds it so that both swappers receive
        // this very manager.
        var manager = new SceneObject(host.Engine, "SpriteManager").AddComponent<SpriteManager>();
        manager.CurrentSpriteSet = Set("day", (SpriteId.Throne, "Images/Platforms/throne"), (SpriteId.StoreIcon, "Images/Icons/store"));
        SpriteSwapper sprite = null!;
        ImageSwapper image = null!;
        Scene(canvas =>
        {
            var world = new SceneObject(host.Engine, "Throne");
            world.AddComponent<SpriteRenderer>();
            sprite = world.AddComponent<SpriteSwapper>();
            sprite.SpriteId = SpriteId.Throne;
            var icon = ViewKit.Centered("StoreIcon", canvas, Vector2.Zero, new Vector2(60, 60));
            icon.AddComponent<UIImage>();
            image = icon.AddComponent<ImageSwapper>();
            image.SpriteId = SpriteId.StoreIcon;
        }, manager);
        var renderer = sprite.GetComponent<SpriteRenderer>()!;
        var picture = image.GetComponent<UIImage>()!;
        Assert.EndsWith("throne.png", renderer.Texture!.Path);
        Assert.EndsWith("store.png", picture.Texture!.Path);

        manager.CurrentSpriteSet = Set("night", (SpriteId.Throne, "Images/Platforms/moon-rock"), (SpriteId.StoreIcon, "Images/Icons/moon"));
        // Called after the new set is assigned, so the swappers look up their ids again in that
        // set.
        manager.UpdateSpriteSet();
        Assert.EndsWith("moon-rock.png", renderer.Texture!.Path);
        Assert.EndsWith("moon.png", picture.Texture!.Path);

        // A set without the id: the sprite swapper says so and both keep their pictures.
        manager.CurrentSpriteSet = Set("bare");
        manager.UpdateSpriteSet();
        Assert.Contains(log, m => m.Type == LogType.Error && m.Text == "SpriteSwapper: Can't get sprite ID Throne");
        // The missing id leaves the night pictures in place; neither swapper falls back to an
        // empty texture or to the day set.
        Assert.EndsWith("moon-rock.png", renderer.Texture!.Path);
        Assert.EndsWith("moon.png", picture.Texture!.Path);
    }

    [Fact]
    public void TimedImageChangerKeepsItsImageOnTheFirstPicture()
    {
        TimedImageChanger changer = null!;
        Scene(canvas =>
        {
            var obj = ViewKit.Centered("Picture", canvas, Vector2.Zero, new Vector2(60, 60));
            changer = obj.AddComponent<TimedImageChanger>();
            changer.target = obj.AddComponent<UIImage>();
            changer.source1 = "Images/Icons/star";
        });
        Assert.EndsWith("star.png", changer.target!.Texture!.Path);
        // Something else changes the picture, and one frame later the first source is back. The
        // changer therefore applies it again while running, not just at its start.
        changer.target.SetTexture("Images/Icons/heart");
        host.Step();
        Assert.EndsWith("star.png", changer.target.Texture!.Path);
    }

    [Fact]
    public void AnInverseMaskLeavesAHoleThatPassesPresses()
    {
        UIImage dim = null!;
        UIRect hole = null!;
        Scene(canvas =>
        {
            hole = ViewKit.Centered("Mask", canvas, Vector2.Zero, new Vector2(100, 100)).GetComponent<UIRect>()!;
            var layer = ViewKit.Stretched("Dim", canvas);
            dim = layer.AddComponent<UIImage>();
            dim.Color = ViewKit.DimColor;
            dim.RaycastTarget = true;
            // The mask takes the separate hole rectangle as its Mask and passes it on to the image
            // on its own layer as the CutOut.
            layer.AddComponent<InverseMask>().Mask = hole;
        });
        Assert.Same(hole, dim.CutOut);
        // Hit tests work in screen positions, so the centre is taken from ScreenRect and not from
        // the layout position. For the full-screen layer, (2, 2) is a point near the corner, well
        // outside the hole.
        var centre = new Vector2(hole.ScreenRect.X + hole.ScreenRect.Width / 2, hole.ScreenRect.Y + hole.ScreenRect.Height / 2);
        Assert.False(dim.HitTest(centre, dim.Rect.ScreenRect));
        Assert.True(dim.HitTest(new Vector2(2, 2), dim.Rect.ScreenRect));
    }

    private sealed class TestScene(Action<Scene> build) : SceneDefinition
    {
        public override string Name => "Effects";

        public override void Build(Scene scene) => build(scene);
    }

    private sealed class TestInstaller(UiEffectTests test, SpriteManager? sprites) : Quillet.Engine.Container.Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(test.animations);
            Container.BindInstance(test.notifications);
            // Bound only when a test supplies a manager; the scenes without swappers do without
            // the binding.
            if (sprites != null) Container.BindInstance(sprites);
        }
    }
}
