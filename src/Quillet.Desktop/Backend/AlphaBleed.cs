using System.Buffers;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Gives every fully transparent pixel of an RGBA picture the colour of its nearest visible pixel
/// (alpha stays 0). Pictures store transparent pixels as black; smooth scaling and mipmaps blend
/// neighbours, which would otherwise draw a dark rim around every animal drawn smaller than its file.
/// </summary>
public static class AlphaBleed
{
    public static void Apply(Span<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
            throw new ArgumentException("Picture data is smaller than its size says");
        var count = width * height;
        var visible = 0;
        for (var i = 3; i < count * 4; i += 4)
            if (rgba[i] != 0) visible++;
        if (visible == 0 || visible == count) return; // nothing visible, or nothing to fill (an opaque backdrop)

        // Breadth first from every visible pixel, a ring at a time: each transparent pixel copies the pixel that
        // reached it. Only the visible pixels at an edge can reach one, so the first ring is the edge, and a ring
        // holds only its own pixels; which pixels are filled is one bit each. Rings are taken in the order a single
        // queue of every visible pixel would take them, so the colours are the same.
        var filled = ArrayPool<ulong>.Shared.Rent((count + 63) / 64);
        var ring = ArrayPool<int>.Shared.Rent(256);
        var next = ArrayPool<int>.Shared.Rent(256);
        try
        {
            Array.Clear(filled, 0, (count + 63) / 64);
            var ringCount = 0;
            for (var i = 0; i < count; i++)
            {
                if (rgba[i * 4 + 3] == 0) continue;
                filled[i >> 6] |= 1UL << i;
                if (TouchesTransparent(rgba, i, width, height)) Append(ref ring, ref ringCount, i);
            }
            while (ringCount > 0)
            {
                var nextCount = 0;
                for (var k = 0; k < ringCount; k++)
                {
                    var p = ring[k];
                    int x = p % width, y = p / width;
                    for (var n = 0; n < 4; n++)
                    {
                        int nx = x + (n == 0 ? 1 : n == 1 ? -1 : 0), ny = y + (n == 2 ? 1 : n == 3 ? -1 : 0);
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                        var q = ny * width + nx;
                        if ((filled[q >> 6] & (1UL << q)) != 0) continue;
                        filled[q >> 6] |= 1UL << q;
                        rgba[q * 4] = rgba[p * 4];
                        rgba[q * 4 + 1] = rgba[p * 4 + 1];
                        rgba[q * 4 + 2] = rgba[p * 4 + 2];
                        Append(ref next, ref nextCount, q);
                    }
                }
                (ring, next) = (next, ring);
                ringCount = nextCount;
            }
        }
        finally
        {
            ArrayPool<ulong>.Shared.Return(filled);
            ArrayPool<int>.Shared.Return(ring);
            ArrayPool<int>.Shared.Return(next);
        }
    }

    private static bool TouchesTransparent(Span<byte> rgba, int i, int width, int height)
    {
        int x = i % width, y = i / width;
        return (x + 1 < width && rgba[(i + 1) * 4 + 3] == 0) || (x > 0 && rgba[(i - 1) * 4 + 3] == 0) ||
               (y + 1 < height && rgba[(i + width) * 4 + 3] == 0) || (y > 0 && rgba[(i - width) * 4 + 3] == 0);
    }

    private static void Append(ref int[] list, ref int length, int value)
    {
        if (length == list.Length)
        {
            var larger = ArrayPool<int>.Shared.Rent(list.Length * 2);
            Array.Copy(list, larger, length);
            ArrayPool<int>.Shared.Return(list);
            list = larger;
        }
        list[length++] = value;
    }
}
