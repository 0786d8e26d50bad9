namespace Quillet.Engine.Container;

/// <summary>A template factory with three runtime arguments, passed first to the made component's Construct.</summary>
public class PlaceholderFactory<TParam1, TParam2, TParam3, TValue> : PlaceholderFactoryBase where TValue : Core.Component
{
    public virtual TValue Create(TParam1 param1, TParam2 param2, TParam3 param3) =>
        CreateCopy<TValue>([param1, param2, param3], [typeof(TParam1), typeof(TParam2), typeof(TParam3)]);
}
