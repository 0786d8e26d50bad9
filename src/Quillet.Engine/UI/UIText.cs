using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;

namespace Quillet.Engine.UI;

/// <summary>
/// A text in its rectangle: font by asset path (Assets/Fonts, loaded once), size in canvas units, colour,
/// horizontal and vertical alignment, word wrap and optional auto-shrink down to <see cref="MinFontSize"/>.
/// Lines are laid out again only when the text, size, font or width change. Not a raycast target by default,
/// so labels do not take presses from the buttons under them.
/// </summary>
public sealed class UIText : UIGraphic
{
    public const string DefaultFontPath = "Fonts/Fredoka-SemiBold";

    /// <summary>Base size fonts are loaded at; drawing scales from it.</summary>
    public const int FontBaseSize = 64;

    private readonly List<string> lines = new();
    private readonly List<float> lineWidths = new();
    private string text = "";
    private float characterSpacing;
    private float lineSpacing = 1.1f;
    private float minFontSize = 12f;
    private bool autoShrink;
    private bool truncate;
    private bool breakLongWords;
    private bool wordWrap = true;
    private string fontPath = DefaultFontPath;
    private IFont? font;
    private bool fontTried;
    private bool layoutDirty = true;
    private string? laidText;
    private float laidWidth = -1, laidHeight = -1, laidSize = -1;
    private float appliedSize;

    public UIText() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font asset path without extension.</summary>
    public string FontPath
    {
        get => fontPath;
        set
        {
            if (fontPath == value) return;
            fontPath = value;
            font = null;
            fontTried = false;
            layoutDirty = true;
        }
    }

    /// <summary>A font set directly (overrides <see cref="FontPath"/>).</summary>
    public IFont? Font
    {
        get => font ?? LoadFont();
        set
        {
            font = value;
            fontTried = value != null;
            layoutDirty = true;
        }
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;
    public bool WordWrap
    {
        get => wordWrap;
        set { wordWrap = value; layoutDirty = true; }
    }

    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool AutoShrink
    {
        get => autoShrink;
        set { autoShrink = value; layoutDirty = true; }
    }

    /// <summary>
    /// A text that still does not fit its rectangle (at <see cref="MinFontSize"/> with <see cref="AutoShrink"/>) keeps
    /// only the lines that fit, each no wider than the rectangle, the last cut ones ending in "..." (for texts that
    /// come from outside, whose length nobody chose for the layout).
    /// </summary>
    public bool Truncate
    {
        get => truncate;
        set { truncate = value; layoutDirty = true; }
    }

    /// <summary>
    /// With <see cref="WordWrap"/>, a word wider than the rectangle (a folder's path, a downloaded text without
    /// spaces) is broken over several lines, after a "/", "\\", "-", "_" or "." where one fits, rather than
    /// running past the rectangle's edge.
    /// </summary>
    public bool BreakLongWords
    {
        get => breakLongWords;
        set { breakLongWords = value; layoutDirty = true; }
    }

    public float MinFontSize
    {
        get => minFontSize;
        set { minFontSize = value; layoutDirty = true; }
    }

    /// <summary>Distance between line tops as a multiple of the size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { lineSpacing = value; layoutDirty = true; }
    }

    /// <summary>Extra space between letters in canvas units.</summary>
    public float CharacterSpacing
    {
        get => characterSpacing;
        set { characterSpacing = value; layoutDirty = true; }
    }

    /// <summary>Colour of a drop shadow drawn under the text; fully transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Shadow offset in canvas units (y up: negative is below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2, -2);

    /// <summary>Colour of an outline round the letters; fully transparent (the default) draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The size used at the last layout (smaller than <see cref="FontSize"/> after auto-shrink).</summary>
    public float AppliedFontSize => appliedSize;

    /// <summary>The lines of the last layout.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Width and height the text needs on one line at <see cref="FontSize"/>, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var f = Font;
            if (f == null || text.Length == 0) return Vector2.Zero;
            var size = Engine.Backend.Renderer.MeasureText(f, text, FontSize, CharacterSpacing);
            return new Vector2(size.X, FontSize);
        }
    }

    /// <summary>Height the text needs at <see cref="FontSize"/> when wrapped to a width, in canvas units
    /// (a paragraph in a scroll list takes this as its height).</summary>
    public float PreferredHeight(float width)
    {
        var f = Font;
        if (f == null || text.Length == 0) return 0f;
        BreakLines(Engine.Backend.Renderer, f, FontSize, width);
        layoutDirty = true; // the next drawing lays the text out for its own rectangle again
        return FontSize * LineSpacing * (lines.Count - 1) + FontSize;
    }

    public override void DrawUI(IRenderer renderer, in UIDrawArgs args)
    {
        if (text.Length == 0) return;
        var color = DrawColor(args.Alpha);
        if (color.A <= 0f) return;
        var f = Font;
        if (f == null) return;
        Layout(renderer, f, args.LocalRect.Width, args.LocalRect.Height);
        var scaleX = MathF.Abs(args.Mapping.Scale.X);
        var scaleY = MathF.Abs(args.Mapping.Scale.Y);
        var pixelSize = appliedSize * scaleY;
        if (pixelSize < 0.5f) return;
        var lineStep = appliedSize * LineSpacing * scaleY;
        var blockHeight = lineStep * (lines.Count - 1) + pixelSize;
        var rect = args.ScreenRect;
        var y = VerticalAlignment switch
        {
            TextVerticalAlignment.Top => rect.Y,
            TextVerticalAlignment.Bottom => rect.Bottom - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) / 2,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var w = lineWidths[i] * scaleX;
            var x = Alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.Right - w,
                _ => rect.X + (rect.Width - w) / 2,
            };
            var at = new Vector2(x, y);
            var spacing = CharacterSpacing * scaleX;
            if (ShadowColor.A > 0)
            {
                var shadow = new Vector2(ShadowOffset.X * scaleX, -ShadowOffset.Y * scaleY);
                renderer.DrawText(f, lines[i], at + shadow, pixelSize, spacing, Faded(ShadowColor, color.A));
            }
            if (OutlineColor.A > 0 && OutlineWidth > 0)
            {
                // Four diagonal copies make a round enough outline for the rounded font.
                var o = OutlineWidth * scaleY;
                var outline = Faded(OutlineColor, color.A);
                renderer.DrawText(f, lines[i], at + new Vector2(-o, -o), pixelSize, spacing, outline);
                renderer.DrawText(f, lines[i], at + new Vector2(o, -o), pixelSize, spacing, outline);
                renderer.DrawText(f, lines[i], at + new Vector2(-o, o), pixelSize, spacing, outline);
                renderer.DrawText(f, lines[i], at + new Vector2(o, o), pixelSize, spacing, outline);
            }
            renderer.DrawText(f, lines[i], at, pixelSize, spacing, color);
            y += lineStep;
        }
    }

    /// <summary>A decoration colour faded along with the text.</summary>
    private static Color Faded(Color decoration, float textAlpha) => decoration.WithAlpha(decoration.A * textAlpha);

    /// <summary>Breaks the text into lines for a width in canvas units (cached until something changes).</summary>
    internal void Layout(IRenderer renderer, IFont f, float width, float height)
    {
        if (!layoutDirty && string.Equals(laidText, text) && laidWidth == width && laidHeight == height && laidSize == FontSize) return;
        layoutDirty = false;
        laidText = text;
        laidWidth = width;
        laidHeight = height;
        laidSize = FontSize;
        var size = FontSize;
        BreakLines(renderer, f, size, width);
        if (AutoShrink)
        {
            while (size > MinFontSize && !Fits(size, width, height))
            {
                size = MathF.Max(MinFontSize, size - MathF.Max(1f, size * 0.05f));
                BreakLines(renderer, f, size, width);
            }
        }
        if (Truncate && !Fits(size, width, height)) CutToFit(renderer, f, size, width, height);
        appliedSize = size;
    }

    public const string Ellipsis = "...";

    private void CutToFit(IRenderer renderer, IFont f, float size, float width, float height)
    {
        var step = size * LineSpacing;
        var room = step > 0 ? Math.Max(1, (int)MathF.Floor((height - size) / step + 0.001f) + 1) : 1;
        var cut = lines.Count > room;
        if (cut)
        {
            lines.RemoveRange(room, lines.Count - room);
            lineWidths.RemoveRange(room, lineWidths.Count - room);
        }
        for (var i = 0; i < lines.Count; i++)
        {
            var last = cut && i == lines.Count - 1;
            if (lineWidths[i] <= width + 0.01f && !last) continue;
            lines[i] = Shortened(renderer, f, size, lines[i], width, last);
            lineWidths[i] = Measure(renderer, f, lines[i], size);
        }
    }

    /// <summary>The longest start of the line that fits the width with "..." after it (the whole line when it fits and is not cut after).</summary>
    private string Shortened(IRenderer renderer, IFont f, float size, string line, float width, bool cutAfter)
    {
        if (!cutAfter && Measure(renderer, f, line, size) <= width + 0.01f) return line;
        int low = 0, high = line.Length;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Measure(renderer, f, line[..mid].TrimEnd() + Ellipsis, size) <= width + 0.01f) low = mid;
            else high = mid - 1;
        }
        return line[..low].TrimEnd() + Ellipsis;
    }

    private bool Fits(float size, float width, float height)
    {
        var total = size * LineSpacing * (lines.Count - 1) + size;
        if (total > height + 0.01f) return false;
        for (var i = 0; i < lineWidths.Count; i++) if (lineWidths[i] > width + 0.01f) return false;
        return true;
    }

    private void BreakLines(IRenderer renderer, IFont f, float size, float width)
    {
        lines.Clear();
        lineWidths.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            var para = paragraph.TrimEnd('\r');
            if (!WordWrap || width <= 0)
            {
                AddLine(renderer, f, size, para);
                continue;
            }
            var words = para.Split(' ');
            var current = "";
            foreach (var word in words)
            {
                // A soft hyphen marks where a long word may break (a German compound name): broken there, the
                // line ends in "-"; not broken, it shows nothing.
                var parts = word.Split(SoftHyphen);
                for (var p = 0; p < parts.Length; p++)
                {
                    var piece = parts[p];
                    var joiner = p > 0 || current.Length == 0 ? "" : " ";
                    var candidate = current + joiner + piece;
                    if (current.Length > 0 && Measure(renderer, f, candidate, size) > width)
                    {
                        AddLine(renderer, f, size, p > 0 && !current.EndsWith('-') ? current + "-" : current);
                        current = piece;
                    }
                    else current = candidate;
                    if (!BreakLongWords) continue;
                    while (current.Length > 1 && Measure(renderer, f, current, size) > width)
                    {
                        var cut = FittingCut(renderer, f, size, current, width);
                        AddLine(renderer, f, size, current[..cut]);
                        current = current[cut..];
                    }
                }
            }
            AddLine(renderer, f, size, current);
        }
    }

    /// <summary>How much of a too-wide word goes on this line: the most that fits, ending after a separator when one is in its second half.</summary>
    private int FittingCut(IRenderer renderer, IFont f, float size, string word, float width)
    {
        int low = 1, high = word.Length - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Measure(renderer, f, word[..mid], size) <= width) low = mid;
            else high = mid - 1;
        }
        for (var i = low; i > low / 2; i--)
            if (word[i - 1] is '/' or '\\' or '-' or '_' or '.') return i;
        return low;
    }

    /// <summary>U+00AD: a place where a word may break, shown as "-" only when it does.</summary>
    public const char SoftHyphen = '\u00AD';

    private void AddLine(IRenderer renderer, IFont f, float size, string line)
    {
        line = line.Replace(SoftHyphen.ToString(), "", StringComparison.Ordinal);
        lines.Add(line);
        lineWidths.Add(Measure(renderer, f, line, size));
    }

    private float Measure(IRenderer renderer, IFont f, string s, float size) =>
        s.Length == 0 ? 0f : renderer.MeasureText(f, s, size, CharacterSpacing).X;

    private IFont? LoadFont()
    {
        if (fontTried) return font;
        fontTried = true;
        try
        {
            font = Engine.Assets.LoadFont(fontPath, FontBaseSize);
        }
        catch (Exception e)
        {
            // One line per missing font, not one per label and frame.
            if (Engine.Assets.ReportOnce(fontPath)) Log.Error($"Font {fontPath} could not be loaded, texts using it are not drawn: {e.Message}");
        }
        return font;
    }
}
