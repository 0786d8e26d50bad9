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
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException("Picture data is smaller than its size says");
        var count = width * height;
        var filled = new bool[count];
        var queue = new int[count];
        int head = 0, tail = 0;
        for (var i = 0; i < count; i++)
        {
            if (rgba[i * 4 + 3] == 0) continue;
            filled[i] = true;
            queue[tail++] = i;
        }
        if (tail == 0 || tail == count) return; // nothing visible, or nothing to fill

        // Breadth first from every visible pixel: each transparent pixel copies the pixel that reached it.
        while (head < tail)
        {
            var p = queue[head++];
            int x = p % width, y = p / width;
            for (var n = 0; n < 4; n++)
            {
                int nx = x + (n == 0 ? 1 : n == 1 ? -1 : 0), ny = y + (n == 2 ? 1 : n == 3 ? -1 : 0);
                if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                var q = ny * width + nx;
                if (filled[q]) continue;
                filled[q] = true;
                rgba[q * 4] = rgba[p * 4];
                rgba[q * 4 + 1] = rgba[p * 4 + 1];
                rgba[q * 4 + 2] = rgba[p * 4 + 2];
                queue[tail++] = q;
            }
        }
    }
}
