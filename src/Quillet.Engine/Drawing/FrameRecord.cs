using System.Numerics;
using Quillet.Engine.Backend;

namespace Quillet.Engine.Drawing;

/// <summary>
/// One frame's drawing calls, kept instead of drawn: the graphics system draws into a record, compares it with the
/// record last presented and hands it to the backend only when the two differ, so a still picture is not
/// rasterised again. Text is measured by the backend's renderer. The calls live in an array kept between frames:
/// recording a steady frame allocates nothing.
/// </summary>
public sealed class FrameRecord : IRenderer
{
    private RecordedDraw[] calls = new RecordedDraw[256];
    private int[] order = new int[256];
    private RectF[] bounds = new RectF[256];
    private IRenderer? measurer;

    /// <summary>The calls recorded, in order.</summary>
    public ReadOnlySpan<RecordedDraw> Calls => calls.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>Forgets the previous calls; text is measured by the given renderer from now on.</summary>
    public void Begin(IRenderer measuredBy)
    {
        measurer = measuredBy;
        Array.Clear(calls, 0, Count); // lets go of textures and texts no longer drawn
        Count = 0;
    }

    /// <summary>Draws the recorded calls, in order, through a real renderer; grouped, in <see cref="GroupedOrder"/>.</summary>
    public void Replay(IRenderer target, bool grouped = false)
    {
        var sequence = grouped ? GroupedOrder() : default;
        for (var n = 0; n < Count; n++) ReplayOne(target, calls[grouped ? sequence[n] : n]);
    }

    private static void ReplayOne(IRenderer target, in RecordedDraw c)
    {
        switch (c.Kind)
        {
            case RecordedDrawKind.Clear: target.Clear(c.Color); break;
            case RecordedDrawKind.Texture: target.DrawTexture((ITexture)c.Resource!, c.Source, c.Rect, c.Point, c.A, c.Color); break;
            case RecordedDrawKind.Rectangle: target.DrawRectangle(c.Rect, c.Color); break;
            case RecordedDrawKind.RoundedRectangle: target.DrawRoundedRectangle(c.Rect, c.A, c.Color); break;
            case RecordedDrawKind.RoundedRectangleLines: target.DrawRoundedRectangleLines(c.Rect, c.A, c.B, c.Color); break;
            case RecordedDrawKind.Circle: target.DrawCircle(c.Point, c.A, c.Color); break;
            case RecordedDrawKind.Text: target.DrawText((IFont)c.Resource!, c.Text!, c.Point, c.A, c.B, c.Color); break;
            case RecordedDrawKind.PushClip: target.PushClip(c.Rect); break;
            case RecordedDrawKind.PopClip: target.PopClip(); break;
        }
    }

    /// <summary>
    /// The calls' indices in an order that draws the same picture with fewer changes of texture: a call moves up to
    /// just after the last earlier call of the same texture (or font, or plain shapes) when nothing drawn between
    /// them overlaps it. Clears and clips stay where they are and nothing moves across them. Overlap is judged on
    /// generous bounds (a turned picture by the circle it sweeps, a text by a full em a character), so the order
    /// only changes where it cannot matter. Valid until the next call.
    /// </summary>
    public ReadOnlySpan<int> GroupedOrder()
    {
        if (order.Length < Count)
        {
            order = new int[calls.Length];
            bounds = new RectF[calls.Length];
        }
        var placed = 0;
        var fenceAt = 0; // nothing moves above a clear or a clip
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref calls[i];
            if (c.Kind is RecordedDrawKind.Clear or RecordedDrawKind.PushClip or RecordedDrawKind.PopClip)
            {
                order[placed++] = i;
                fenceAt = placed;
                continue;
            }
            var box = BoundsOf(c);
            bounds[i] = box;
            var key = c.Resource;
            var at = placed;
            for (var j = placed - 1; j >= fenceAt; j--)
            {
                ref readonly var other = ref calls[order[j]];
                if (ReferenceEquals(other.Resource, key))
                {
                    at = j + 1;
                    break;
                }
                if (Overlaps(bounds[order[j]], box)) break; // must stay above this one: drawn last
            }
            if (at < placed) Array.Copy(order, at, order, at + 1, placed - at);
            order[at] = i;
            placed++;
        }
        return order.AsSpan(0, placed);
    }

    /// <summary>
    /// Where this frame differs from the previous one, as at most <paramref name="into"/>'s length rectangles of
    /// whole pixels within the screen: the two records are walked side by side, a call that changed counting with its
    /// old and its new bounds, and a few calls that came or went (a bubble appears) with theirs, the rest pairing up
    /// again after them. -1 when the whole picture should be drawn: a clear or a clip changed, the records do not
    /// pair up again, or the regions cover more than <paramref name="maxShare"/> of the screen. 0 when nothing changed.
    /// </summary>
    public int ChangedRegions(FrameRecord previous, Span<RectF> into, Vector2 screen, float maxShare)
    {
        if (into.Length == 0) return -1;
        const int Reach = 8; // how far ahead a call that came or went is looked for
        var count = 0;
        int i = 0, j = 0;
        while (i < Count || j < previous.Count)
        {
            if (i < Count && j < previous.Count && calls[i].Equals(previous.calls[j]))
            {
                i++;
                j++;
                continue;
            }
            // Calls that came (new ones before the old call shows again) or went (old ones before the new call shows).
            var came = 0;
            var went = 0;
            for (var k = 1; k <= Reach && came == 0 && went == 0; k++)
            {
                if (j < previous.Count && i + k < Count && calls[i + k].Equals(previous.calls[j])) came = k;
                else if (i < Count && j + k < previous.Count && calls[i].Equals(previous.calls[j + k])) went = k;
            }
            if (came == 0 && went == 0)
            {
                // Changed in place, or the tail of either record.
                came = i < Count ? 1 : 0;
                went = j < previous.Count ? 1 : 0;
            }
            for (var k = 0; k < came; k++, i++)
                if (!TryAdd(into, ref count, calls[i])) return -1;
            for (var k = 0; k < went; k++, j++)
                if (!TryAdd(into, ref count, previous.calls[j])) return -1;
        }
        var area = 0f;
        for (var k = 0; k < count; k++)
        {
            var r = into[k];
            var x = MathF.Max(0, MathF.Floor(r.X));
            var y = MathF.Max(0, MathF.Floor(r.Y));
            var right = MathF.Min(screen.X, MathF.Ceiling(r.Right));
            var bottom = MathF.Min(screen.Y, MathF.Ceiling(r.Bottom));
            into[k] = new RectF(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
            area += into[k].Width * into[k].Height;
        }
        return area > maxShare * screen.X * screen.Y || !float.IsFinite(area) ? -1 : count;
    }

    private static bool TryAdd(Span<RectF> regions, ref int count, in RecordedDraw call)
    {
        if (call.Kind is RecordedDrawKind.Clear or RecordedDrawKind.PushClip or RecordedDrawKind.PopClip) return false;
        count = AddRegion(regions, count, BoundsOf(call));
        return true;
    }

    /// <summary>Draws, inside the region, the recorded calls that reach into it (clips all, to keep them paired).</summary>
    public void ReplayRegion(IRenderer target, RectF region, bool grouped = false)
    {
        var sequence = grouped ? GroupedOrder() : default;
        target.PushClip(region);
        for (var n = 0; n < Count; n++)
        {
            var index = grouped ? sequence[n] : n;
            ref readonly var c = ref calls[index];
            if (c.Kind is RecordedDrawKind.Clear or RecordedDrawKind.PushClip or RecordedDrawKind.PopClip || Overlaps(BoundsOf(c), region))
                ReplayOne(target, c);
        }
        target.PopClip();
    }

    /// <summary>Adds a rectangle to the regions: into one it overlaps, else as a new one, else into the one it
    /// grows least; regions that come to overlap are joined.</summary>
    private static int AddRegion(Span<RectF> regions, int count, RectF r)
    {
        if (r.Width <= 0 || r.Height <= 0) return count;
        var target = -1;
        for (var k = 0; k < count; k++)
            if (Overlaps(regions[k], r)) { target = k; break; }
        if (target < 0 && count < regions.Length)
        {
            regions[count] = r;
            return count + 1;
        }
        if (target < 0)
        {
            var least = float.MaxValue;
            for (var k = 0; k < count; k++)
            {
                var u = Union(regions[k], r);
                var growth = u.Width * u.Height - regions[k].Width * regions[k].Height;
                if (growth < least) { least = growth; target = k; }
            }
        }
        regions[target] = Union(regions[target], r);
        // The grown region may now overlap others: join them in.
        for (var k = count - 1; k >= 0; k--)
        {
            if (k == target || !Overlaps(regions[k], regions[target])) continue;
            regions[target] = Union(regions[target], regions[k]);
            regions[k] = regions[count - 1];
            if (target == count - 1) target = k;
            count--;
            k = count; // start over: the join may reach more
        }
        return count;
    }

    private static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    private static RectF BoundsOf(in RecordedDraw c)
    {
        switch (c.Kind)
        {
            case RecordedDrawKind.Texture when c.A != 0f:
                {
                    var pivot = new Vector2(c.Rect.X + c.Point.X, c.Rect.Y + c.Point.Y);
                    var reach = MathF.Max(MathF.Max(c.Point.Length(), new Vector2(c.Rect.Width - c.Point.X, c.Point.Y).Length()),
                        MathF.Max(new Vector2(c.Point.X, c.Rect.Height - c.Point.Y).Length(), new Vector2(c.Rect.Width - c.Point.X, c.Rect.Height - c.Point.Y).Length()));
                    return new RectF(pivot.X - reach - 1, pivot.Y - reach - 1, reach * 2 + 2, reach * 2 + 2);
                }
            case RecordedDrawKind.Circle:
                return new RectF(c.Point.X - c.A - 1, c.Point.Y - c.A - 1, c.A * 2 + 2, c.A * 2 + 2);
            case RecordedDrawKind.Text:
                {
                    var text = c.Text!;
                    var lines = 1;
                    foreach (var ch in text) if (ch == '\n') lines++;
                    var em = MathF.Abs(c.A) + MathF.Abs(c.B);
                    return new RectF(c.Point.X - em, c.Point.Y - em, em * (text.Length + 2), MathF.Abs(c.A) * 1.5f * lines + em * 2);
                }
            case RecordedDrawKind.RoundedRectangleLines:
                return new RectF(c.Rect.X - c.B - 1, c.Rect.Y - c.B - 1, c.Rect.Width + c.B * 2 + 2, c.Rect.Height + c.B * 2 + 2);
            default:
                {
                    // Mirrored pictures and flipped rectangles may have negative sizes; a pixel more for edges.
                    var r = c.Rect;
                    var x = MathF.Min(r.X, r.Right);
                    var y = MathF.Min(r.Y, r.Bottom);
                    return new RectF(x - 1, y - 1, MathF.Abs(r.Width) + 2, MathF.Abs(r.Height) + 2);
                }
        }
    }

    private static bool Overlaps(RectF a, RectF b) =>
        !(a.Right <= b.X || b.Right <= a.X || a.Bottom <= b.Y || b.Bottom <= a.Y) || float.IsNaN(a.X + a.Y + b.X + b.Y + a.Width + b.Width + a.Height + b.Height);

    /// <summary>Whether the other record draws exactly the same picture call for call.</summary>
    public bool SameAs(FrameRecord other)
    {
        if (other.Count != Count) return false;
        for (var i = 0; i < Count; i++)
            if (!calls[i].Equals(other.calls[i])) return false;
        return true;
    }

    public void Clear(Color color) => Add(new RecordedDraw { Kind = RecordedDrawKind.Clear, Color = color });

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint) =>
        Add(new RecordedDraw
        {
            Kind = RecordedDrawKind.Texture, Resource = texture, Source = source, Rect = dest, Point = origin, A = rotationDegrees, Color = tint,
        });

    public void DrawRectangle(RectF rect, Color color) => Add(new RecordedDraw { Kind = RecordedDrawKind.Rectangle, Rect = rect, Color = color });

    public void DrawRoundedRectangle(RectF rect, float roundness, Color color) =>
        Add(new RecordedDraw { Kind = RecordedDrawKind.RoundedRectangle, Rect = rect, A = roundness, Color = color });

    public void DrawRoundedRectangleLines(RectF rect, float roundness, float thickness, Color color) =>
        Add(new RecordedDraw { Kind = RecordedDrawKind.RoundedRectangleLines, Rect = rect, A = roundness, B = thickness, Color = color });

    public void DrawCircle(Vector2 center, float radius, Color color) =>
        Add(new RecordedDraw { Kind = RecordedDrawKind.Circle, Point = center, A = radius, Color = color });

    public void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color) =>
        Add(new RecordedDraw { Kind = RecordedDrawKind.Text, Resource = font, Text = text, Point = position, A = size, B = spacing, Color = color });

    public Vector2 MeasureText(IFont font, string text, float size, float spacing) =>
        measurer?.MeasureText(font, text, size, spacing) ?? new Vector2(0, size);

    public void PushClip(RectF rect) => Add(new RecordedDraw { Kind = RecordedDrawKind.PushClip, Rect = rect });

    public void PopClip() => Add(new RecordedDraw { Kind = RecordedDrawKind.PopClip });

    private void Add(in RecordedDraw call)
    {
        if (Count == calls.Length)
        {
            Array.Resize(ref calls, calls.Length * 2);
            order = new int[calls.Length];
            bounds = new RectF[calls.Length];
        }
        calls[Count++] = call;
    }
}
