namespace Quillet.Engine.Container;

/// <summary>A template factory without runtime arguments: <c>class Factory : PlaceholderFactory&lt;PopupDialogView&gt; { }</c>.</summary>
public class PlaceholderFactory<TValue> : PlaceholderFactoryBase where TValue : Core.Component
{
    public virtual TValue Create() => CreateCopy<TValue>([], []);
}
