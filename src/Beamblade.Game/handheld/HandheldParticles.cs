using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Handheld;

/// <summary>
/// The particle effects of the handheld scene. They live under the canvas, where a node's unit is a
/// canvas unit: shapes and sizes are given in canvas units, speeds and gravity in world units (the
/// particles move in world space). All draw just under the canvas's pictures, light on light.
/// </summary>
internal static class HandheldParticles
{
    /// <summary>Draw order of the scene's world renderers: above the camera picture, below the hilts and controls.</summary>
    public const int SortingOrder = -5;

    /// <summary>The clash: one burst of bright streaks flung out and falling.</summary>
    public static ParticleSystem ClashSparks(Node node)
    {
        var p = Base(node, EffectArt.Spark);
        p.Looping = false;
        p.Duration = 0.1f;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 70)];
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 6f;
        p.StartSpeed = new FloatRange(2f, 8f);
        p.StartLifetime = new FloatRange(0.3f, 0.8f);
        p.StartSize = new FloatRange(10f, 22f);
        p.StartColor = ColorRange.Between(new Color(1f, 1f, 0.92f), new Color(1f, 0.62f, 0.2f));
        p.ColorOverLifetime = ParticleGradient.FadeOut;
        p.GravityModifier = 0.9f;
        p.VelocityStretch = 0.06f;
        p.MaxParticles = 300;
        return p;
    }

    /// <summary>Sparks where a finger touches the beam: a steady spray while played.</summary>
    public static ParticleSystem TouchSparks(Node node)
    {
        var p = Base(node, EffectArt.Spark);
        p.RateOverTime = 110f;
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 8f;
        // Fast enough to leave the beam's white core, where added light no longer shows.
        p.StartSpeed = new FloatRange(1.2f, 4.5f);
        p.StartLifetime = new FloatRange(0.15f, 0.45f);
        p.StartSize = new FloatRange(12f, 28f);
        p.StartColor = ColorRange.Between(new Color(1f, 1f, 1f), new Color(1f, 0.8f, 0.45f));
        p.ColorOverLifetime = ParticleGradient.FadeOut;
        p.GravityModifier = 0.35f;
        p.VelocityStretch = 0.04f;
        p.MaxParticles = 200;
        return p;
    }

    /// <summary>
    /// The flicker of an unstable beam: sparkles born along a line of <paramref name="length"/> canvas
    /// units up the beam, darting sideways. Plays whenever its beam is shown.
    /// </summary>
    public static ParticleSystem Crackle(Node beam, float length, Color color)
    {
        var node = beam.CreateChild("Crackle");
        node.LocalPosition = new Vector3(0f, length * 0.5f, 0f);
        // The line runs along the node's x: turned a quarter so it runs up the beam, flying across it.
        node.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        var p = Base(node, EffectArt.Spark);
        p.PlayOnAwake = true;
        p.Shape = ParticleShape.Edge;
        p.ShapeLength = length;
        p.RateOverTime = MathF.Max(8f, 45f * length / 1000f);
        p.StartSpeed = new FloatRange(-2.2f, 2.2f);
        p.StartLifetime = new FloatRange(0.12f, 0.4f);
        p.StartSize = new FloatRange(10f, 22f);
        p.StartColor = color;
        p.ColorOverLifetime = ParticleGradient.FadeOut;
        p.MaxParticles = 120;
        return p;
    }

    /// <summary>
    /// A faint coloured haze drifting off the beam: from the emitter upward for a single hilt, from a disc
    /// around a staff's centre otherwise.
    /// </summary>
    public static ParticleSystem Smoke(Node node, Color color, bool aroundStaff)
    {
        var p = Base(node, EffectArt.Smoke);
        if (aroundStaff)
        {
            p.Shape = ParticleShape.Circle;
            p.ShapeRadius = 300f;
            p.StartSpeed = new FloatRange(0.05f, 0.2f);
        }
        else
        {
            p.Shape = ParticleShape.Edge;
            p.ShapeLength = 80f;
            p.StartSpeed = new FloatRange(0.15f, 0.45f);
        }

        p.RateOverTime = 5f;
        p.StartLifetime = new FloatRange(1.8f, 3f);
        p.StartSize = new FloatRange(120f, 230f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = color;
        // The smoke takes a beam colour at full strength; the haze keeps it faint.
        p.ColorOverLifetime = new ParticleGradient(new Color(1f, 1f, 1f, 0.14f), new Color(1f, 1f, 1f, 0f));
        p.SizeOverLifetime = new ParticleCurve(0.6f, 2f);
        p.MaxParticles = 40;
        return p;
    }

    private static ParticleSystem Base(Node node, Sprite sprite)
    {
        var p = node.AddComponent<ParticleSystem>();
        p.Sprite = sprite;
        p.Blend = BlendMode.Additive;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.SortingOrder = SortingOrder;
        return p;
    }
}
