using Quillet.Engine.Core;

namespace Quillet.Views;

/// <summary>Turns its object steadily (a popup's shine), on unscaled time so it turns while the game is slowed.</summary>
public class UISpinner : Component
{
    public float DegreesPerSecond { get; set; } = 20f;

    protected override void Update()
    {
        var t = Transform;
        t.LocalRotation = (t.LocalRotation + DegreesPerSecond * Engine.Clock.UnscaledDeltaTime) % 360f;
    }
}
