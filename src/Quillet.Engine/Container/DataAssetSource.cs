namespace Quillet.Engine.Container;

/// <summary>A data asset loaded by path (JSON below Assets/); a missing or broken asset fails naming the path.</summary>
internal sealed class DataAssetSource(string path) : InstanceSource
{
    public override object Create(DiContainer container, Type concrete)
    {
        var data = Engine.Current.Assets.LoadData(concrete, path);
        container.Injector.InjectIfNeeded(data);
        return data;
    }

    public override object? SharingKey(Type concrete) => (concrete, "data:" + path);
}
