/*
 * Registers a builder with the asset store under a fixed path, and the builder assembles a small
 * scene tree in code. The root carries the StarParticles component, which is handed its picture
 * and its trail, each on a child object of its own.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Particles;
using Quillet.Engine.Resources;

namespace Quillet.Economy;

/// <summary>Builder of "Prefabs/StarParticles": a gold star with a trail of sparkles, drawn over the board.</summary>
public static class StarParticlesTemplate
{
    public const string Path = "Prefabs/StarParticles";
    /// <summary>
    /// Feeds both the star's transition time and the trail's duration, so changing it here keeps
    /// the two equal.
    /// </summary>
    public const float FlightSeconds = 0.6f;

    public static void Register(AssetStore assets) => assets.RegisterTemplate(Path, Build);

    public static SceneObject Build(SceneObject parent)
    {
        var root = new SceneObject("StarParticles", parent);
        var star = root.AddComponent<StarParticles>();
        star.TransitionTimeSec = FlightSeconds;

        var picture = new SceneObject("Star", root).AddComponent<SpriteRenderer>();
        picture.SetTexture("Images/UI/star-particle");
        picture.Size = new Vector2(80, 80);
        picture.SortingLayer = SortingLayers.Foreground;
        // One above the trail's 10 on the same layer, which ranks the star apart from its own
        // sparkles.
        picture.SortingOrder = 11;
        star.starPicture = picture;

        var trail = new SceneObject("Trail", root).AddComponent<ParticleBurst>();
        trail.SetTexture("Images/UI/star-particle");
        trail.SortingLayer = SortingLayers.Foreground;
        trail.SortingOrder = 10;
        trail.Count = 6;
        trail.Duration = FlightSeconds;
        trail.SpeedMin = 20;
        trail.SpeedMax = 90;
        trail.LifetimeMin = 0.3f;
        // Longer than the 0.6 s flight, so even a sparkle born at the start can outlast it by 0.1
        // s.
        trail.LifetimeMax = 0.7f;
        trail.StartSize = 38;
        trail.EndSize = 4;
        trail.SpinMin = -200;
        trail.SpinMax = 200;
        trail.StartColor = new Color(1f, 0.88f, 0.35f);
        // Alpha 0 lets a sparkle fade out while it shrinks from 38 to 4, instead of vanishing
        // abruptly.
        trail.EndColor = new Color(1f, 1f, 0.8f, 0f);
        star.particles = trail;
        return root;
    }
}
