using SkiaSharp;

namespace Quillet.Tests;

/// <summary>Small pictures and clips made in code for the promotion tests.</summary>
public static class TestClips
{
    /// <summary>
    /// An animated GIF of <paramref name="frames"/> frames, each filled with a colour of its own and shown for
    /// <paramref name="delayHundredths"/> hundredths of a second, looping forever.
    /// </summary>
    public static byte[] AnimatedGif(int width, int height, int frames, int delayHundredths = 10)
    {
        using var gif = new MemoryStream();
        void U16(int v) { gif.WriteByte((byte)(v & 255)); gif.WriteByte((byte)(v >> 8)); }
        gif.Write("GIF89a"u8);
        U16(width);
        U16(height);
        gif.Write([0xF7, 0, 0]); // global palette of 256 colours
        for (var i = 0; i < 256; i++) gif.Write([(byte)(i * 40 % 256), (byte)(255 - i * 40 % 256), (byte)(i * 90 % 256)]);
        gif.Write([0x21, 0xFF, 0x0B, .. "NETSCAPE2.0"u8, 0x03, 0x01, 0x00, 0x00, 0x00]);
        for (var f = 0; f < frames; f++)
        {
            gif.Write([0x21, 0xF9, 0x04, 0x00]);
            U16(delayHundredths);
            gif.Write([0x00, 0x00, 0x2C]);
            U16(0); U16(0); U16(width); U16(height);
            gif.Write([0x00, 0x08]);
            var data = Lzw(Enumerable.Repeat((byte)(f % 6), width * height).ToArray());
            for (var i = 0; i < data.Length; i += 255)
            {
                var n = Math.Min(255, data.Length - i);
                gif.WriteByte((byte)n);
                gif.Write(data, i, n);
            }
            gif.WriteByte(0);
        }
        gif.WriteByte(0x3B);
        return gif.ToArray();
    }

    /// <summary>A PNG picture of one colour.</summary>
    public static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(120, 200, 90));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The start of an MP4 file: enough for the game to know it as one.</summary>
    public static byte[] Mp4Header() => [0, 0, 0, 0x18, (byte)'f', (byte)'t', (byte)'y', (byte)'p', (byte)'i', (byte)'s', (byte)'o', (byte)'m', 0, 0, 2, 0];

    // Nine-bit codes with a clear code every 254 pixels, so the code table never grows: valid, if not small.
    private static byte[] Lzw(byte[] pixels)
    {
        var output = new List<byte>();
        int acc = 0, bits = 0;
        void Put(int code)
        {
            acc |= code << bits;
            bits += 9;
            while (bits >= 8) { output.Add((byte)(acc & 255)); acc >>= 8; bits -= 8; }
        }
        Put(256);
        for (var i = 0; i < pixels.Length; i++)
        {
            if (i > 0 && i % 254 == 0) Put(256);
            Put(pixels[i]);
        }
        Put(257);
        if (bits > 0) output.Add((byte)(acc & 255));
        return output.ToArray();
    }
}
