namespace Quillet.Platform;

/// <summary>Hands an address to the running engine's backend, which opens it with the system.</summary>
public sealed class PlatformUrlOpener : IUrlOpener
{
    public void Open(string url) => Engine.Engine.Current.Backend.OpenUrl(url);
}
