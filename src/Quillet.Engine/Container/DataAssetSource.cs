namespace Quillet.Engine.Container;

/// <summary>A data asset loaded by path (JSON below Assets/); a missing or broken asset fails naming the path.</summary>
internal sealed class DataAssetSource(string path) : InstanceSource
{
    public string Path { get; } = path;

    public override object Create(DiContainer container, Type concrete)
    {
        var data = container.EngineOrFail.Assets.LoadData(concrete, Path);
        container.Injector.InjectIfNeeded(data);
        return data;
    }

    public override object? SharingKey(Type concrete) => (concrete, "data:" + Path);
}
