/*
 * Builds a synthetic load for the drawing and input benchmarks. Build adds everything to the
 * host's engine in one call: camera, world sprites, a canvas with buttons and a scroll list, then
 * particles. It keeps no state and runs no frame; DrawAndInput calls it once in its set-up, then
 * holds the pointer down and steps the host before measuring. PointerTargets is written out by
 * hand, so a changed loop count here must be carried over to it.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Input;
using Quillet.Engine.Particles;
using Quillet.Engine.UI;

namespace Quillet.Benchmarks;

/// <summary>
/// An engine scene on the headless backend that draws and takes input as a board does: 60 sprites with colliders, a
/// canvas of 40 buttons with labels, a masked scroll list of 30 rows and two particle bursts, the pointer held.
/// </summary>
public static class DrawScene
{
    /// <summary>The scene's pointer targets: 60 colliders, 40 buttons, 30 rows of the list.</summary>
    public const int PointerTargets = 130;

    public static void Build(HeadlessHost host)
    {
        var camera = new SceneObject(host.Engine, "Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        var picture = host.Engine.Assets.LoadTexture("Images/Animals/baby-chick");
        for (var i = 0; i < 60; i++)
        {
            var tile = new SceneObject(host.Engine, $"tile{i}");
            // Remainder and integer division give 6 columns and 10 rows centred on the origin:
            // tile 0 lands at (-2.5, -4.5), tile 59 at (2.5, 4.5). The 0.01 step gives each tile
            // its own depth.
            tile.Transform.LocalPosition = new Vector3(i % 6 - 2.5f, i / 6 - 4.5f, i * 0.01f);
            var sprite = tile.AddComponent<SpriteRenderer>();
            sprite.Texture = picture;
            sprite.SortingLayer = SortingLayers.Animals;
            tile.AddComponent<WorldCollider>();
        }

        var canvas = new SceneObject(host.Engine, "Canvas").AddComponent<Canvas>();
        for (var i = 0; i < 40; i++)
        {
            var b = new SceneObject($"button{i}", canvas.SceneObject);
            // Five columns and eight rows, 100 by 80 apart; at 90 by 70 the buttons keep a gap of
            // 10 and never overlap. Button 7, for example, gets the offset (0, -220).
            b.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(i % 5 * 100 - 200, i / 5 * 80 - 300), new Vector2(90, 70));
            b.AddComponent<UIImage>().CornerRadius = 12;
            b.AddComponent<UIButton>();
            var label = new SceneObject("label", b).AddComponent<UIText>();
            label.Text = $"Buy {i}";
            label.Rect.Stretch();
        }

        var viewport = new SceneObject("list", canvas.SceneObject);
        viewport.AddComponent<UIRect>().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(400, 300));
        viewport.AddComponent<UIImage>();
        viewport.AddComponent<UIMask>();
        var list = viewport.AddComponent<UIScrollList>();
        var content = new SceneObject("content", viewport).AddComponent<UIRect>();
        content.SceneObject.AddComponent<UIVerticalLayout>().Spacing = 4;
        for (var i = 0; i < 30; i++)
        {
            var row = new SceneObject($"row{i}", content.SceneObject);
            // Thirty rows of 60 with 29 gaps of 4 come to 1916, far more than the viewport's 300,
            // so the mask has rows to clip.
            row.AddComponent<UIRect>().SizeDelta = new Vector2(0, 60);
            row.AddComponent<UIImage>().Texture = picture;
            row.GetComponent<UIImage>()!.PreserveAspect = true;
        }
        list.Content = content;

        for (var i = 0; i < 2; i++)
        {
            // The first burst has no parent and the second hangs under the canvas, so particles
            // run both in the world and in the UI.
            var burst = new SceneObject(host.Engine, $"burst{i}", i == 0 ? null : canvas.SceneObject).AddComponent<ParticleBurst>();
            burst.Count = 20;
            burst.EmissionRate = 30;
            burst.Loop = true;
            burst.Play();
        }
    }
}
