/*
 * Scales each colour channel from 0..1 to a byte, saturating values outside that range.
 */
using EngineColor = Quillet.Engine.Drawing.Color;
using Quillet.Engine.Drawing;

namespace Quillet.Desktop.Backend;

/// <summary>The engine's 0..1 float colours as Raylib's bytes.</summary>
internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(this EngineColor c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Math.Clamp passes NaN through, so it becomes 0 first; 0.5 gives 127.5, rounded to 128.
    /// </summary>
    private static byte Byte(float v) =>
        float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
