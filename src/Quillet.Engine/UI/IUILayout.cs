namespace Quillet.Engine.UI;

/// <summary>A component that places its object's children; applied before the children are drawn or hit.</summary>
public interface IUILayout
{
    void ApplyLayout();
}
