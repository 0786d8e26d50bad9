namespace Quillet.Platform;

/// <summary>Opens an address with the platform (the browser, the mail application).</summary>
public interface IUrlOpener
{
    void Open(string url);
}
