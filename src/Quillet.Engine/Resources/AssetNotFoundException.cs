namespace Quillet.Engine.Resources;

/// <summary>Raised when an asset path names nothing below Assets/.</summary>
public sealed class AssetNotFoundException(string path, string detail)
    : Exception($"Asset not found: {path} ({detail})")
{
    public string AssetPath { get; } = path;
}
