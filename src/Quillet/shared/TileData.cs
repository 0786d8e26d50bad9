
namespace Quillet.Shared;

/// <summary>What stands in one board slot: an animal type and what wraps it. Immutable.</summary>
public sealed class TileData
{
    public TileData(int type, ContainerType containerType)
    {
        Type = type;
        ContainerType = containerType;
    }

    /// <summary>0-based index into the world's animal set.</summary>
    public int Type { get; }

    public ContainerType ContainerType { get; }

    public override string ToString() => $"{Type}/{ContainerType}";
}
