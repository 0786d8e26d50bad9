namespace Quillet.Engine.Container;

/// <summary>A template factory with one runtime argument, passed first to the made component's Construct.</summary>
public class PlaceholderFactory<TParam1, TValue> : PlaceholderFactoryBase where TValue : Core.Component
{
    public virtual TValue Create(TParam1 param1) => CreateCopy<TValue>([param1], [typeof(TParam1)]);
}
