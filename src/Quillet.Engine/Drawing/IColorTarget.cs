namespace Quillet.Engine.Drawing;

/// <summary>Anything drawn with a tint (sprites, UI images and texts): colour and fade tweens act on it.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
