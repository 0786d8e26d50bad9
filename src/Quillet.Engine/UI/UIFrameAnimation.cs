using Quillet.Engine.Backend;
using Quillet.Engine.Core;

namespace Quillet.Engine.UI;

/// <summary>
/// Plays a looping clip of pixel frames in the <see cref="UIImage"/> on the same object: each frame becomes a
/// picture on the graphics card when the clip is given, the frames follow each other by their own durations
/// on unscaled time (a clip keeps moving while the game stands still), and the pictures are freed when the clip
/// is replaced or cleared, or the object is destroyed.
/// </summary>
public sealed class UIFrameAnimation : Component
{
    private readonly List<ITexture> textures = new();
    private float[] seconds = [];
    private float elapsed;

    /// <summary>Frames of the clip in force.</summary>
    public int FrameCount => textures.Count;

    /// <summary>The frame on show (0 without a clip).</summary>
    public int CurrentFrame { get; private set; }

    /// <summary>
    /// Puts a clip on the graphics card and starts it at its first frame. Every frame holds width x height
    /// pixels of four bytes (red, green, blue, alpha); <paramref name="frameSeconds"/> gives each frame's time on
    /// screen. A clip of one frame is a still picture.
    /// </summary>
    public void Play(string name, int width, int height, IReadOnlyList<byte[]> frames, IReadOnlyList<float> frameSeconds)
    {
        if (frames.Count == 0 || frames.Count != frameSeconds.Count)
            throw new ArgumentException($"{name}: {frames.Count} frames with {frameSeconds.Count} durations");
        Clear();
        var backend = Engine.Backend;
        try
        {
            for (var i = 0; i < frames.Count; i++) textures.Add(backend.CreateTexture($"{name}#{i}", width, height, frames[i]));
        }
        catch
        {
            Clear();
            throw;
        }
        seconds = frameSeconds.Select(s => float.IsFinite(s) && s > 0 ? s : 0.1f).ToArray();
        CurrentFrame = 0;
        elapsed = 0;
        var image = Image;
        image.Texture = textures[0];
    }

    /// <summary>Frees the clip's pictures; the image shows nothing until given another picture.</summary>
    public void Clear()
    {
        var image = GetComponent<UIImage>();
        if (image != null && textures.Contains(image.Texture!)) image.Texture = null;
        foreach (var texture in textures) Engine.Backend.UnloadTexture(texture);
        textures.Clear();
        seconds = [];
        CurrentFrame = 0;
        elapsed = 0;
    }

    protected internal override void Update()
    {
        if (textures.Count < 2) return;
        elapsed += Engine.Clock.UnscaledDeltaTime;
        var advanced = false;
        // A long frame of the game skips frames of the clip rather than slowing it down.
        for (var guard = 0; elapsed >= seconds[CurrentFrame] && guard < textures.Count; guard++)
        {
            elapsed -= seconds[CurrentFrame];
            CurrentFrame = (CurrentFrame + 1) % textures.Count;
            advanced = true;
        }
        if (elapsed >= seconds[CurrentFrame]) elapsed = 0;
        if (advanced) Image.Texture = textures[CurrentFrame];
    }

    protected internal override void OnDestroy() => Clear();

    private UIImage Image => GetComponent<UIImage>() ?? SceneObject.AddComponent<UIImage>();
}
