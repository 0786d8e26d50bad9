/*
 * Builds the object tree of one heart pulse in code and hands it back as a scene object. Register
 * stores an instance in the asset store under Path, and Instantiate then makes a root with a world
 * canvas and a HeartParticles component, to which the two helpers add the burst and the label. The
 * sizes and the start position set here meet HeartParticles again at each spawn, which lays the
 * label out anew for its text.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Particles;
using Quillet.Engine.Resources;
using Quillet.Engine.UI;

namespace Quillet.Economy;

/// <summary>
/// The template "Prefabs/HeartParticlesCanvas": a small world-space canvas that sits on a tile, with a
/// handful of hearts drifting up and, above them, a heart and the animal's rate on a soft pill.
/// One canvas unit is <see cref="UnitsToWorld"/> world units; the board's slots stand about 170 units apart
/// and an animal is about 200 tall, so the amount starts at the top of the animal and rises above it.
/// </summary>
public sealed class HeartParticlesCanvasTemplate : ITemplate
{
    public const string Path = "Prefabs/HeartParticlesCanvas";
    public const string HeartPicture = "Images/Icons/heart";
    public const float UnitsToWorld = 1f;
    public const string BoldFont = "Fonts/Fredoka-Bold";

    private static readonly Color HeartPink = Color.FromBytes(255, 92, 138);
    private static readonly Color AmountColor = Color.FromBytes(196, 36, 86);

    /// <summary>Makes the template loadable by its path (again harmlessly).</summary>
    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(Path, new HeartParticlesCanvasTemplate());
    }

    /// <summary>
    /// The returned effect still needs its Construct call before the first spawn, because
    /// HeartParticles.Play hands its tweens to the AnimationManager set there.
    /// </summary>
    public SceneObject Instantiate(SceneObject parent)
    {
        var root = new SceneObject("HeartParticlesCanvas", parent);
        root.Transform.LocalScale = new Vector3(UnitsToWorld, UnitsToWorld, 1);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldSize = new Vector2(240, 320);
        var effect = root.AddComponent<HeartParticles>();

        // Update in HeartParticles returns the effect to its pool once this burst is missing or no
        // longer playing, so a pooled copy without it would go back at its first update.
        effect.Particles = AddHearts(root);
        AddLabel(root, effect);
        return root;
    }

    private static ParticleBurst AddHearts(SceneObject root)
    {
        var obj = new SceneObject("Hearts", root);
        obj.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(10, 10));
        var hearts = obj.AddComponent<ParticleBurst>();
        hearts.SetTexture(HeartPicture);
        hearts.Count = 3;
        hearts.EmissionRate = 3f;
        // The burst's playing time also limits the label: going back to the pool cancels the
        // one-second rise and fade, so shortening these times can cut the amount off.
        hearts.Duration = 0.6f;
        hearts.LifetimeMin = 0.8f;
        hearts.LifetimeMax = 1.1f;
        hearts.SpeedMin = 80f;
        hearts.SpeedMax = 140f;
        hearts.Direction = 90f;
        hearts.Spread = 110f;
        hearts.Gravity = new Vector2(0, -20f);
        hearts.EmitRadius = 40f;
        hearts.StartSize = 30f;
        hearts.EndSize = 14f;
        hearts.SpinMin = -40f;
        hearts.SpinMax = 40f;
        hearts.StartColor = HeartPink;
        hearts.EndColor = HeartPink.WithAlpha(0f);
        hearts.MaxParticles = 16;
        return hearts;
    }

    private static void AddLabel(SceneObject root, HeartParticles effect)
    {
        var label = new SceneObject("Text", root);
        label.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(HeartParticles.TextStartPos.X, HeartParticles.TextStartPos.Y), new Vector2(200, 60));
        // Icon, backing and amount are all children of this group, so a single alpha tween fades
        // them together.
        var group = label.AddComponent<UIGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var backing = new SceneObject("Backing", label).AddComponent<UIImage>();
        // Only a starting size: LayOutLabel refits it at each spawn. A text 60 wide gives 36 + 6 +
        // 60 = 102, so the backing becomes 130 by 50.
        backing.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 58));
        backing.Color = new Color(1f, 1f, 1f, 0.82f);
        backing.CornerRadius = 26f;
        backing.RaycastTarget = false;

        var icon = new SceneObject("Heart", label).AddComponent<UIImage>();
        // Unlike the backing's size, this one is kept and read by LayOutLabel, so changing it
        // shifts the amount and widens the backing.
        icon.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36));
        icon.SetTexture(HeartPicture);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var value = new SceneObject("Value", label).AddComponent<UIText>();
        value.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 52));
        value.FontPath = BoldFont;
        value.FontSize = 36f;
        value.Color = AmountColor;
        value.Alignment = TextAlignment.Center;

        effect.Text = group;
        effect.TextValue = value;
        effect.Icon = icon;
        effect.Backing = backing;
    }
}
