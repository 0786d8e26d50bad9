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
        Assert.False(Make(1, "12").SameAs(Make(1.01f, "12")));
        Assert.False(Make(1, "12").SameAs(Make(1, "13")));
    }

    private static void Sprite(FrameRecord record, ITexture texture, float x, float y, float degrees = 0) =>
        record.DrawTexture(texture, new RectF(0, 0, 64, 64), new RectF(x, y, 20, 20), new Vector2(10, 10), degrees, Color.White);

    private sealed record Picture(string Path) : ITexture
    {
        public int Width => 64;
        public int Height => 64;
    }

    private sealed class Font : IFont
    {
        public static readonly Font Shared = new();
        public string Path => "font.ttf";
        public int BaseSize => 32;
    }
}
