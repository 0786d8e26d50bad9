/*
 * Checks how a frame's recorded draw calls are grouped, compared and reduced to changed screen
 * regions. Each test begins a record with a headless renderer, adds calls to it and then asks the
 * record itself, so no engine or scene runs. The sprites are 20 pixel squares, which keeps
 * overlaps and regions easy to work out by hand.
 */
using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;

namespace Quillet.Tests.Engine;

/// <summary>A frame's record: compared call for call, and grouped by texture only where the picture stays the same.</summary>
public sealed class FrameRecordTests
{
    private static readonly ITexture Egg = new Picture("egg");
    private static readonly ITexture Chick = new Picture("chick");

    [Fact]
    public void CallsMoveUpToTheirTextureOnlyPastCallsTheyDoNotOverlap()
    {
        var record = new FrameRecord();
        record.Begin(new Quillet.Engine.Headless.HeadlessRenderer());
        record.Clear(Color.Black);
        Sprite(record, Egg, 0, 0);        // 1
        Sprite(record, Chick, 100, 0);    // 2
        Sprite(record, Egg, 200, 0);      // 3: nothing in between overlaps it: joins 1
        Sprite(record, Egg, 110, 5);      // 4: overlaps 2, so stays after it
        Sprite(record, Egg, 300, 0, 45);  // 5: turned, its swept circle overlaps nothing: joins 4
        record.PushClip(new RectF(0, 0, 50, 50));
        Sprite(record, Chick, 400, 0);    // 7: no move across the clip
        record.PopClip();
        Sprite(record, Egg, 500, 0);      // 9
        record.DrawText(Font.Shared, "Hi", new Vector2(0, 100), 20, 1, Color.White); // 10
        record.DrawRectangle(new RectF(0, 200, 10, 10), Color.White);               // 11
        record.DrawText(Font.Shared, "Ho", new Vector2(0, 300), 20, 1, Color.White); // 12: joins 10

        // The numbers are positions in the recorded order, with Clear as 0. Only two calls move: 3
        // goes ahead of 2, and 12 ahead of 11. Call 4 covers x 110 to 130 and call 2 covers 100 to
        // 120, so swapping them would change the picture.
        Assert.Equal([0, 1, 3, 2, 4, 5, 6, 7, 8, 9, 10, 12, 11], record.GroupedOrder().ToArray());
    }

    [Fact]
    public void TwoRecordsAreTheSameOnlyWhenEveryCallIs()
    {
        FrameRecord Make(float x, string text)
        {
            var r = new FrameRecord();
            r.Begin(new Quillet.Engine.Headless.HeadlessRenderer());
            Sprite(r, Egg, x, 0);
            r.DrawText(Font.Shared, new string(text), Vector2.Zero, 20, 1, Color.White); // equal texts, not the same string
            return r;
        }

        Assert.True(Make(1, "12").SameAs(Make(1, "12")));
        // There is no tolerance: a shift of a hundredth of a pixel already makes another picture.
        Assert.False(Make(1, "12").SameAs(Make(1.01f, "12")));
        Assert.False(Make(1, "12").SameAs(Make(1, "13")));
    }

    [Fact]
    public void ChangedRegionsCoverWhatCameWentOrMovedAndNothingElse()
    {
        FrameRecord Make(params (ITexture Texture, float X)[] sprites)
        {
            var r = new FrameRecord();
            r.Begin(new Quillet.Engine.Headless.HeadlessRenderer());
            r.Clear(Color.Black);
            foreach (var (texture, x) in sprites) Sprite(r, texture, x, 0);
            return r;
        }
        var screen = new Vector2(540, 960);
        // The caller owns this buffer; ChangedRegions fills it from the start and returns how many
        // entries count.
        var regions = new RectF[8];
        var before = Make((Egg, 0), (Chick, 100), (Egg, 200), (Chick, 300), (Egg, 400));

        // A bubble came between the second and third, the last one went, the fourth moved.
        var after = Make((Egg, 0), (Chick, 100), (Egg, 150), (Egg, 200), (Chick, 310));
        Assert.Equal(3, after.ChangedRegions(before, regions, screen, 0.6f));
        // Each region is the sprite's square with a pixel of margin, cut off at the screen's top
        // edge. The moved sprite's old and new places, 300 to 320 and 310 to 330, merge into 299
        // to 331. Sorting by X keeps the test free of the order in which regions are found.
        Assert.Equal(new RectF[] { new(149, 0, 22, 21), new(299, 0, 32, 21), new(399, 0, 22, 21) }, regions[..3].OrderBy(r => r.X));
        Assert.Equal(0, before.ChangedRegions(Make((Egg, 0), (Chick, 100), (Egg, 200), (Chick, 300), (Egg, 400)), regions, screen, 0.6f));

        var cleared = Make((Egg, 0));
        // The vanished square covers the whole 10 x 10 screen, above the 0.6 share, and -1 is
        // returned in place of a region count.
        Assert.Equal(-1, Make().ChangedRegions(cleared, regions, new Vector2(10, 10), 0.6f)); // more than 60% of a small screen
    }

    /// <summary>
    /// The origin is the middle of the square, so a turned sprite spins in place and x and y remain
    /// its unturned top left corner.
    /// </summary>
    private static void Sprite(FrameRecord record, ITexture texture, float x, float y, float degrees = 0) =>
        record.DrawTexture(texture, new RectF(0, 0, 64, 64), new RectF(x, y, 20, 20), new Vector2(10, 10), degrees, Color.White);

    private sealed record Picture(string Path) : ITexture
    {
        public int Width => 64;
        public int Height => 64;
    }

    /// <summary>
    /// One shared instance lets separate text calls use the same font, which the grouping test
    /// needs for its two texts to join.
    /// </summary>
    private sealed class Font : IFont
    {
        public static readonly Font Shared = new();
        public string Path => "font.ttf";
        public int BaseSize => 32;
    }
}
