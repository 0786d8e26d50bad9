namespace Quillet.Engine.Container;

/// <summary>How the container fills a pool it has just made.</summary>
internal interface IPoolSetup
{
    void Fill(DiContainer container, TemplateCopier copier, int size);
}
