/*
 * Builds the object trees of the two boards and of a tile in code and registers them with the
 * asset store under their template paths. When a board is asked for, its layout is loaded from the
 * path it is registered under, then turned into a backdrop and a row of slot objects below a
 * SnapGrid root. A tile needs no layout: its builder fills the public part fields of AnimalTile,
 * which later switches those parts on and off by container type. The private helpers at the end
 * make the sprites and particle effects of the tile, and nothing is kept between builds.
 */
using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Input;
using Quillet.Engine.Particles;
using Quillet.Engine.Resources;

namespace Quillet.Board;

/// <summary>
/// Builders of the board's templates: "Prefabs/World1Grid" and "Prefabs/World2Grid" (laid out from the designers'
/// files of the same name) and "Prefabs/AnimalTile".
/// </summary>
public static class BoardTemplates
{
    public const string World1Grid = "Prefabs/World1Grid";
    public const string World2Grid = "Prefabs/World2Grid";
    public const string AnimalTile = "Prefabs/AnimalTile";
    public const string SlotsName = "Slots";
    public const string BackgroundName = "Background";
    /// <summary>
    /// Platforms share the Background layer with the backdrop, which has order -10, so the higher
    /// order draws them over it.
    /// </summary>
    public const int PlatformOrder = 5;

    public static void Register(AssetStore assets)
    {
        // The layout is loaded inside the builder, so registering reads no layout file, and a bad
        // one shows up when the board is built.
        assets.RegisterTemplate(World1Grid, parent => BuildGrid(assets, World1Grid, parent));
        assets.RegisterTemplate(World2Grid, parent => BuildGrid(assets, World2Grid, parent));
        assets.RegisterTemplate(AnimalTile, BuildTile);
    }

    /// <summary>A board from its layout file; a file that cannot be read is an error naming it.</summary>
    public static SceneObject BuildGrid(AssetStore assets, string path, SceneObject parent)
    {
        var layout = assets.LoadData<BoardLayout>(path);
        return BuildGrid(layout, path, parent);
    }

    /// <summary>
    /// Builds from a layout already in memory; the name given becomes the name of the root object.
    /// </summary>
    public static SceneObject BuildGrid(BoardLayout layout, string name, SceneObject parent)
    {
        var root = new SceneObject(name, parent);
        var grid = root.AddComponent<SnapGrid>();

        if (!string.IsNullOrEmpty(layout.Background))
        {
            var backdrop = new SceneObject(BackgroundName, root);
            backdrop.Transform.LocalPosition = new Vector3(0, 0, 50);
            // BoardBackground looks up the SpriteRenderer on its own object in Awake, so the
            // sprite is added before it. Its Cover then replaces the position's X and Y with the
            // camera's but keeps the Z set above.
            var picture = backdrop.AddComponent<SpriteRenderer>();
            picture.Color = Color.FromHex(layout.BackgroundTint);
            picture.SortingLayer = SortingLayers.Background;
            picture.SortingOrder = -10;
            backdrop.AddComponent<BoardBackground>().Picture = layout.Background; // portrait or wide, by the window
        }

        var slots = new SceneObject(SlotsName, root);
        grid.snapPositionsParent = slots;
        for (var i = 0; i < layout.Slots.Count; i++)
        {
            var entry = layout.Slots[i];
            var slot = new SceneObject("Slot" + i, slots);
            slot.Transform.LocalPosition = new Vector3(entry.X, entry.Y, 10);
            slot.AddComponent<SnapPoint>().ActivateAtLevel = entry.ActivateAtLevel;

            var platform = slot.AddComponent<SpriteRenderer>();
            platform.SortingLayer = SortingLayers.Background;
            platform.SortingOrder = PlatformOrder;
            // The texture has to be set before the size, because the height is worked out from it.
            // A slot without a platform picture gets a box half as high as wide: 176 x 88 at the
            // default width.
            if (!string.IsNullOrEmpty(entry.Platform))
            {
                platform.SetTexture(entry.Platform);
                platform.Size = WidthKeepingShape(platform, layout.PlatformWidth);
            }
            else platform.Size = new Vector2(layout.PlatformWidth, layout.PlatformWidth / 2);

            // The anchor is a child of the slot, so AnchorHeight counts from the platform's centre
            // and not from the board's.
            new SceneObject(SnapGrid.AnchorName, slot).Transform.LocalPosition = new Vector3(0, layout.AnchorHeight, 0);

            var icon = new SceneObject(SnapGrid.IconName, slot);
            var iconPicture = icon.AddComponent<SpriteRenderer>();
            // Only a null Icon falls back to the platform picture; an empty one leaves the icon
            // without a texture.
            var iconPath = entry.Icon ?? entry.Platform;
            if (!string.IsNullOrEmpty(iconPath))
            {
                iconPicture.SetTexture(iconPath);
                iconPicture.Size = WidthKeepingShape(iconPicture, layout.IconSize);
            }
            icon.SetActive(false); // the picture of the "more space" message; not drawn on the board
        }
        return root;
    }

    /// <summary>A tile: the animal, the container pictures, the three effects, the landing cloud and the press area.</summary>
    public static SceneObject BuildTile(SceneObject parent)
    {
        var root = new SceneObject("AnimalTile", parent);
        var tile = root.AddComponent<AnimalTile>();

        // No texture yet: ActivateAnimal sets it once the type is known. The size comes from the
        // tile's own default, so the component must exist first.
        tile.AnimalSprite = Picture(root, "AnimalSprite", null, tile.AnimalSize, 1);

        // Starts with the day egg; AnimalTile swaps in the night egg in the second world, or the
        // free item's picture for a free container.
        tile.ContainerSprite = Picture(root, "ContainerSprite", tile.EggSprite, new Vector2(150, 150), 1);
        tile.ContainerSprite.Transform.LocalPosition = new Vector3(0, -10, 0);
        // The order of this list matters: AnimalTile picks the gift picture by its index and shows
        // index 2 for a Gift container.
        foreach (var (name, path) in new[]
                 {
                     ("GiftSprite0", "Images/Bundles/gift-basket-basic"),
                     ("GiftSprite1", "Images/Bundles/gift-basket-upgrade1"),
                     ("GiftSprite2", "Images/Bundles/gift-basket-upgrade2"),
                 })
            tile.GiftSprites.Add(Picture(root, name, path, new Vector2(170, 170), 1));
        tile.BasketSprite = Picture(root, "BasketSprite", "Images/Bundles/special-delivery", new Vector2(175, 175), 1);

        tile.SparkleEffect = Effect(root, "SparkleEffect", "Images/UI/star-particle", 3, sparkle =>
        {
            sparkle.Loop = true;
            // AnimalTile only switches the sparkle's object on and never calls Play on it, so it
            // has to start by itself. The other two effects are played explicitly.
            sparkle.PlayOnEnable = true;
            sparkle.Count = 2;
            sparkle.EmissionRate = 5;
            sparkle.EmitRadius = 80;
            sparkle.SpeedMin = 5;
            sparkle.SpeedMax = 25;
            sparkle.LifetimeMin = 0.6f;
            sparkle.LifetimeMax = 1.2f;
            sparkle.StartSize = 34;
            sparkle.EndSize = 6;
            sparkle.SpinMin = -90;
            sparkle.SpinMax = 90;
            sparkle.StartColor = new Color(1f, 0.95f, 0.6f);
            sparkle.EndColor = new Color(1f, 1f, 1f, 0f);
        });
        tile.RevealEffect = Effect(root, "RevealEffect", "Images/UI/star-particle", 3, reveal =>
        {
            reveal.Count = 14;
            reveal.Duration = 0.1f;
            reveal.SpeedMin = 120;
            reveal.SpeedMax = 260;
            reveal.LifetimeMin = 0.4f;
            reveal.LifetimeMax = 0.8f;
            reveal.StartSize = 40;
            reveal.EndSize = 8;
            reveal.SpinMin = -180;
            reveal.SpinMax = 180;
            reveal.Gravity = new Vector2(0, -200);
            reveal.StartColor = new Color(1f, 0.9f, 0.45f);
            reveal.EndColor = new Color(1f, 0.6f, 0.9f, 0f);
        });
        tile.CloudEffect = Effect(root, "CloudEffect", "Images/UI/cloud-puff", 2, cloud =>
        {
            cloud.Count = 8;
            cloud.Duration = 0.1f;
            cloud.Direction = 90;
            cloud.Spread = 200;
            cloud.SpeedMin = 60;
            cloud.SpeedMax = 160;
            cloud.LifetimeMin = 0.4f;
            cloud.LifetimeMax = 0.7f;
            cloud.StartSize = 60;
            cloud.EndSize = 110;
            cloud.StartColor = Color.White.WithAlpha(0.9f);
            cloud.EndColor = Color.White.WithAlpha(0f);
        });
        tile.CloudEffect.Transform.LocalPosition = new Vector3(0, -50, 0);
        // Order 0 puts this cloud behind the animal and container pictures (order 1), while
        // CloudGraphic at order 2 lies in front, so the tile lands between them.
        tile.CloudBGGraphic = Picture(root, "CloudBGGraphic", "Images/UI/cloud-puff-2", new Vector2(230, 150), 0);
        tile.CloudBGGraphic.Transform.LocalPosition = new Vector3(0, -55, 0);
        tile.CloudGraphic = Picture(root, "CloudGraphic", "Images/UI/cloud-puff", new Vector2(200, 120), 2);
        tile.CloudGraphic.Transform.LocalPosition = new Vector3(0, -65, 0);

        // The press area sits on the root beside AnimalTile, which handles the press. With the
        // offset it reaches from -90 to 90 across and from -90 to 100 upwards.
        var press = root.AddComponent<WorldCollider>();
        press.Size = new Vector2(180, 190);
        press.Offset = new Vector2(0, 5);
        // AnimalTile changes this sprite's layer and order when it lifts or lowers the tile, so
        // the press area's sorting is tied to it.
        press.SortingFrom = tile.AnimalSprite;
        // The shaker finds AnimalTile on its own object and turns that object, so the pictures
        // below the root wobble together.
        root.AddComponent<AnimalTileShaker>();
        return root;
    }

    /// <summary>
    /// A 400 x 200 texture at width 176 gives 176 x 88. Without a texture, or with one of no width,
    /// the result is a square, which also avoids dividing by zero.
    /// </summary>
    private static Vector2 WidthKeepingShape(SpriteRenderer picture, float width)
    {
        var texture = picture.Texture;
        if (texture == null || texture.Width <= 0) return new Vector2(width, width);
        return new Vector2(width, width * texture.Height / texture.Width);
    }

    private static SpriteRenderer Picture(SceneObject parent, string name, string? path, Vector2 size, int order)
    {
        var picture = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        if (path != null) picture.SetTexture(path);
        picture.Size = size;
        picture.SortingLayer = SortingLayers.Animals;
        picture.SortingOrder = order;
        return picture;
    }

    /// <summary>
    /// The effect is set up first and then switched off, so it stays hidden until AnimalTile
    /// activates its object.
    /// </summary>
    private static ParticleBurst Effect(SceneObject parent, string name, string texture, int order, Action<ParticleBurst> setUp)
    {
        var obj = new SceneObject(name, parent);
        var effect = obj.AddComponent<ParticleBurst>();
        effect.SetTexture(texture);
        effect.SortingLayer = SortingLayers.Animals;
        effect.SortingOrder = order;
        setUp(effect);
        obj.SetActive(false);
        return effect;
    }
}
