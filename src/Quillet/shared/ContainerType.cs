namespace Quillet.Shared;

/// <summary>What a tile is wrapped in; None is an opened animal.</summary>
public enum ContainerType
{
    SpecialDelivery = 0,
    Gift = 1,
    Egg = 2,
    None = 3,
    Free = 4,
}
