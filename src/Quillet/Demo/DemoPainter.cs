/*
 * Draws a whole scene in immediate mode, with no scene objects for its shapes. Awake loads
 * whichever pictures and font exist, Update only advances the clock, and Paint, hooked to the
 * graphics Drawing event while the component is enabled, issues the draw calls. Paint derives its
 * layout from the current screen size, and its call order is the layering: sky and ground first,
 * text last.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Demo;

/// <summary>Paints a sky, a hill, a few bobbing animals and a title straight through the renderer.</summary>
public sealed class DemoPainter : Component
{
    private static readonly string[] Animals = ["Images/Animals/baby-chick", "Images/Animals/rabbit", "Images/Animals/fox", "Images/Animals/owl"];
    private readonly List<ITexture> pictures = new();
    private IFont? font;
    private float time;

    protected override void Awake()
    {
        foreach (var path in Animals)
        {
            // A missing picture is skipped, so the list may be shorter than Animals and Paint must
            // size its row by the list.
            if (Engine.Assets.Exists(path)) pictures.Add(Engine.Assets.LoadTexture(path));
        }
        if (Engine.Assets.Exists("Fonts/Fredoka-SemiBold")) font = Engine.Assets.LoadFont("Fonts/Fredoka-SemiBold", 64);
        else Log.Warning("Demo: no font found, drawing without text");
    }

    protected override void OnEnable() => Engine.Graphics.Drawing += Paint;
    /// <summary>
    /// Mirrors OnEnable; without it the event would keep calling Paint, and re-enabling would paint
    /// twice.
    /// </summary>
    protected override void OnDisable() => Engine.Graphics.Drawing -= Paint;

    protected override void Update() => time += Engine.Clock.DeltaTime;

    private void Paint(IRenderer r)
    {
        var size = Engine.Backend.ScreenSize;
        var w = size.X;
        var h = size.Y;
        r.DrawRectangle(new RectF(0, 0, w, h * 0.6f), Color.FromHex("#9FD8F5"));
        r.DrawRectangle(new RectF(0, h * 0.6f, w, h * 0.4f), Color.FromHex("#7CC36B"));
        r.DrawCircle(new Vector2(w * 0.8f, h * 0.12f), w * 0.09f, Color.FromHex("#FFE07A"));
        r.DrawCircle(new Vector2(w * 0.25f, h * 0.68f), w * 0.55f, Color.FromHex("#8FD17A"));

        // Max keeps the divisor at 1 or more when no picture was loaded.
        var cell = w / Math.Max(1, pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            var pic = pictures[i];
            var side = cell * 0.85f;
            var bob = MathF.Sin(time * 3f + i) * side * 0.06f;
            // With w = 800 and four pictures, cell is 200, side 170 and the margin 15, so dest.X
            // runs 15, 215, 415, 615.
            var dest = new RectF(cell * i + (cell - side) / 2, h * 0.55f - side / 2 + bob, side, side);
            r.DrawTexture(pic, new RectF(0, 0, pic.Width, pic.Height), dest, new Vector2(side / 2, side / 2), MathF.Sin(time * 2f + i) * 6f, Color.White);
        }

        var panel = new RectF(w * 0.08f, h * 0.78f, w * 0.84f, h * 0.16f);
        r.DrawRoundedRectangle(panel, 0.35f, Color.FromHex("#FFF8EC"));
        r.DrawRoundedRectangleLines(panel, 0.35f, 3f, Color.FromHex("#E3A75B"));
        if (font == null) return;
        var title = "Hollyhock Hills";
        var titleSize = h * 0.06f;
        // Measured with the same size and spacing as the draw call, otherwise the title would sit
        // off centre.
        var measured = r.MeasureText(font, title, titleSize, 1f);
        r.DrawText(font, title, new Vector2((w - measured.X) / 2, h * 0.2f), titleSize, 1f, Color.FromHex("#3B5B2A"));
        var line = "Grüße · Äpfel · Très bien · 12 €";
        var lineSize = h * 0.03f;
        var lineWidth = r.MeasureText(font, line, lineSize, 1f).X;
        r.DrawText(font, line, new Vector2(panel.Center.X - lineWidth / 2, panel.Center.Y - lineSize / 2), lineSize, 1f, Color.FromHex("#6B4A2B"));
    }
}
