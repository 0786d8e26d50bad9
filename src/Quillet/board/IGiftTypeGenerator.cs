using Quillet.Shared;

namespace Quillet.Board;

/// <summary>Draws the animal inside a gift basket or a special delivery.</summary>
public interface IGiftTypeGenerator
{
    /// <summary>A tile type for a container of this kind (<see cref="ContainerType.Gift"/> or <see cref="ContainerType.SpecialDelivery"/>).</summary>
    int Generate(ContainerType containerType);

    /// <summary>The highest type an advert upgrade of a gift may reach.</summary>
    int MaxUpgradeType { get; }
}
