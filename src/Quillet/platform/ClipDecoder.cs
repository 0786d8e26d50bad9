using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillet.Platform;

/// <summary>
/// Decodes a downloaded clip with SkiaSharp: an animated GIF or WebP into all its frames with their own
/// durations, or a still picture (PNG, JPEG, a still GIF or WebP, or only the first frame when asked) into one.
/// Clips are shrunk to fit <see cref="MaxSide"/> pixels; one too big to keep in memory, or that is not a picture,
/// is refused with <see cref="InvalidDataException"/>. Runs on any thread.
/// </summary>
public static class ClipDecoder
{
    public const int MaxSide = 512;
    public const int MaxSourceSide = 4096;
    public const int MaxFrames = 300;
    public const long MaxDecodedBytes = 96L * 1024 * 1024;
    private const float ShortestFrameSeconds = 0.02f;
    private const float DefaultFrameSeconds = 0.1f;

    /// <summary>True for data that starts like an MP4 file (ISO media with an "ftyp" box).</summary>
    public static bool LooksLikeMp4(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[4] == 'f' && data[5] == 't' && data[6] == 'y' && data[7] == 'p';

    public static ClipFrames Decode(byte[] data, bool stillOnly)
    {
        using var stream = new SKMemoryStream(data);
        using var codec = SKCodec.Create(stream) ?? throw new InvalidDataException("not a picture or clip this game can read");
        var width = codec.Info.Width;
        var height = codec.Info.Height;
        if (width <= 0 || height <= 0 || width > MaxSourceSide || height > MaxSourceSide)
            throw new InvalidDataException($"{width} x {height} pixels is too large");
        var frameInfo = stillOnly ? [] : codec.FrameInfo;
        var count = Math.Max(1, frameInfo.Length);
        if (count > MaxFrames) throw new InvalidDataException($"{count} frames are more than {MaxFrames}");
        var (outWidth, outHeight) = Fit(width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if ((long)info.BytesSize * count + 4L * outWidth * outHeight * count > MaxDecodedBytes)
            throw new InvalidDataException($"{count} frames of {width} x {height} pixels do not fit in memory");

        // Frames of an animation may build on an earlier one (only the changed part is stored), so each
        // frame is decoded over a copy of the frame it needs.
        var full = new byte[count][];
        var frames = new List<byte[]>(count);
        var seconds = new List<float>(count);
        using var canvas = new SKBitmap(info);
        for (var i = 0; i < count; i++)
        {
            var required = frameInfo.Length > 0 ? frameInfo[i].RequiredFrame : -1;
            var start = required >= 0 && required < i ? full[required] : new byte[info.BytesSize];
            Marshal.Copy(start, 0, canvas.GetPixels(), info.BytesSize);
            var options = frameInfo.Length > 0 ? new SKCodecOptions(i, required) : new SKCodecOptions(0);
            var result = codec.GetPixels(info, canvas.GetPixels(), options);
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                throw new InvalidDataException($"frame {i + 1} could not be decoded ({result})");
            full[i] = canvas.GetPixelSpan().ToArray();
            frames.Add(outWidth == width && outHeight == height ? full[i] : Shrink(canvas, outWidth, outHeight));
            var ms = frameInfo.Length > 0 ? frameInfo[i].Duration : 0;
            seconds.Add(ms <= 0 ? DefaultFrameSeconds : Math.Max(ShortestFrameSeconds, ms / 1000f));
        }
        return new ClipFrames(outWidth, outHeight, frames, seconds);
    }

    private static (int, int) Fit(int width, int height)
    {
        var side = Math.Max(width, height);
        if (side <= MaxSide) return (width, height);
        var scale = MaxSide / (float)side;
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    private static byte[] Shrink(SKBitmap source, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var small = source.Resize(info, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear))
            ?? throw new InvalidDataException("the clip could not be shrunk");
        return small.GetPixelSpan().ToArray();
    }
}
