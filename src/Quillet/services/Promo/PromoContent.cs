
using Quillet.Platform;

namespace Quillet.Services.Promo;

/// <summary>What a promotion panel shows in its picture area once its content has been fetched.</summary>
public sealed class PromoContent
{
    private PromoContent(ClipFrames? clip, bool ownPicture)
    {
        Clip = clip;
        OwnPicture = ownPicture;
    }

    /// <summary>The decoded clip or picture, or null.</summary>
    public ClipFrames? Clip { get; }

    /// <summary>True when the game's own picture stands in (no content address, or an MP4 without ffmpeg).</summary>
    public bool OwnPicture { get; }

    /// <summary>True when nothing is to be shown (a broken download).</summary>
    public bool Nothing => Clip == null && !OwnPicture;

    public static PromoContent Of(ClipFrames clip) => new(clip, false);
    public static readonly PromoContent GameOwnPicture = new(null, true);
    public static readonly PromoContent None = new(null, false);
}
