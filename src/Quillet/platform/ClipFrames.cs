namespace Quillet.Platform;

/// <summary>A decoded clip: frames of width x height pixels (red, green, blue, alpha bytes) and each frame's time on screen.</summary>
public sealed class ClipFrames(int width, int height, IReadOnlyList<byte[]> frames, IReadOnlyList<float> seconds)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public IReadOnlyList<byte[]> Frames { get; } = frames;
    public IReadOnlyList<float> Seconds { get; } = seconds;
}
