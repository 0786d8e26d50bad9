using Quillet.Engine.Core;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// Makes the plain-colour image on its object draw only outside the mask's rectangle: a dim layer with a
/// hole where the mask is. Presses in the hole pass through to what lies under it.
/// </summary>
public class InverseMask : Component
{
    private UIRect? mask;

    public UIRect? Mask
    {
        get => mask;
        set
        {
            mask = value;
            Apply();
        }
    }

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        var image = GetComponent<UIImage>();
        if (image != null) image.CutOut = mask;
    }
}
