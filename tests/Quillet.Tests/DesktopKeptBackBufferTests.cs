using Quillet.Desktop.Backend;

namespace Quillet.Tests;

/// <summary>The window's back buffer is drawn into straight only once it has been seen to keep the last picture:
/// two presents in a row, each showing the picture just copied there, and the two pictures different.</summary>
public class DesktopKeptBackBufferTests
{
    private static byte[] Picture(byte shade, int pixels = 16)
    {
        var bytes = new byte[pixels * 4];
        for (var i = 0; i < bytes.Length; i += 4) (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (shade, (byte)(shade / 2), 200, 255);
        return bytes;
    }

    public static TheoryData<string, byte[][], byte[][], bool[], bool> Presents => new()
    {
        // what the window showed, what had been copied there, whether each check followed the one before, relied on
        { "kept, the picture changing", [Picture(1), Picture(2)], [Picture(1), Picture(2)], [false, true], true },
        { "two buffers swapped: the one before shows", [Picture(0), Picture(1), Picture(2)], [Picture(1), Picture(2), Picture(3)], [false, true, true], false },
        { "the same picture twice proves nothing", [Picture(1), Picture(1), Picture(1)], [Picture(1), Picture(1), Picture(1)], [false, true, true], false },
        { "checks not on presents in a row", [Picture(1), Picture(2), Picture(3)], [Picture(1), Picture(2), Picture(3)], [false, false, false], false },
        { "one pixel off", [Picture(1), Picture(2)[..^4].Concat(new byte[] { 9, 9, 9, 255 }).ToArray()], [Picture(1), Picture(2)], [false, true], false },
        { "a window without alpha still matches", [Picture(1), Picture(2).Select((b, i) => i % 4 == 3 ? (byte)0 : b).ToArray()], [Picture(1), Picture(2)], [false, true], true },
        { "sizes differ", [Picture(1, 8), Picture(2, 8)], [Picture(1), Picture(2)], [false, true], false },
    };

    [Theory]
    [MemberData(nameof(Presents))]
    public void ReliedOnOnlyAfterTwoPresentsInARowMatchedWithDifferentPictures(string what, byte[][] window, byte[][] copied, bool[] following, bool relied)
    {
        var buffer = KeptBackBuffer.Unconfirmed("llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.True(buffer.NeedsConfirming);
        for (var i = 0; i < window.Length; i++) buffer.Confirm(window[i], copied[i], following[i]);
        Assert.True(relied == buffer.Confirmed, what);
        Assert.Equal(!relied, buffer.NeedsConfirming);
        Assert.Equal(relied, buffer.HoldsLastPicture(resized: false));
        Assert.False(buffer.HoldsLastPicture(resized: true)); // a resized window has a new buffer
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void OnlyMesasSoftwareRenderersAreCheckedWithoutABufferAge(string renderer, bool software) =>
        Assert.Equal(software, KeptBackBuffer.IsMesaSoftware(renderer));
}
