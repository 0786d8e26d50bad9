namespace Quillet.Engine.Container;

/// <summary>
/// A template factory with two runtime arguments, passed first to the made component's Construct:
/// <c>class Factory : PlaceholderFactory&lt;int, ContainerType, AnimalTile&gt; { }</c> calls
/// <c>AnimalTile.Construct(int tileType, ContainerType containerType, services...)</c>.
/// </summary>
public class PlaceholderFactory<TParam1, TParam2, TValue> : PlaceholderFactoryBase where TValue : Core.Component
{
    public virtual TValue Create(TParam1 param1, TParam2 param2) =>
        CreateCopy<TValue>([param1, param2], [typeof(TParam1), typeof(TParam2)]);
}
