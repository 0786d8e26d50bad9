using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.UI;

/// <summary>
/// Fades a UI subtree as one (its alpha multiplies into every element below) and can switch off its presses.
/// Its <see cref="Color"/> is white with the group's alpha, so fade tweens act on it.
/// </summary>
public sealed class UIGroup : Component, IColorTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every button and toggle below not pressable (they keep their look).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets presses pass through the whole subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public Color Color
    {
        get => Color.White.WithAlpha(alpha);
        set => Alpha = value.A;
    }

    /// <summary>Whether every enabled group from the object up lets its buttons be pressed.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = o.GetComponent<UIGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
