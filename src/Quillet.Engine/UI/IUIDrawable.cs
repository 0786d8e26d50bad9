using Quillet.Engine.Backend;

namespace Quillet.Engine.UI;

/// <summary>A component that draws itself inside a canvas (graphics, UI particle bursts).</summary>
public interface IUIDrawable
{
    bool IsActiveAndEnabled { get; }

    void DrawUI(IRenderer renderer, in UIDrawArgs args);
}
