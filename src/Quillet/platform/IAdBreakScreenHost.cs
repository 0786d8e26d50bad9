namespace Quillet.Platform;

/// <summary>Where the scene's break screen makes itself known to the desktop's ad network, and leaves again with its scene.</summary>
public interface IAdBreakScreenHost
{
    void Attach(IAdBreakScreen screen);

    void Detach(IAdBreakScreen screen);
}
