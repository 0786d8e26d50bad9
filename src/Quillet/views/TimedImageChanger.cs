using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>Keeps an image on its first picture, from its start and every frame after.</summary>
public class TimedImageChanger : Component
{
    private ITexture? shown;
    private bool missing;

    public UIImage? target { get; set; }

    /// <summary>Asset path of the picture kept on the image.</summary>
    public string? source1 { get; set; }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (target == null || string.IsNullOrEmpty(source1) || missing) return;
        if (shown != null && target.Texture == shown) return;
        ViewSprite.Apply(target, source1);
        shown = target.Texture;
        missing = shown == null; // reported once by the picture loader; not retried every frame
    }
}
