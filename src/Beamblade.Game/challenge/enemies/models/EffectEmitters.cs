using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// The particle emitters the enemies' effects are made of, each on a child node of its own and
/// playing as soon as it is active. Particles live in world space, so a fireball stays where it burst
/// while its node moves on or falls.
/// </summary>
internal static class EffectEmitters
{
    /// <summary>A ball of flame: additive flares bursting outward, yellow to a dark red as they fade.</summary>
    public static ParticleSystem Fireball(Node parent, string name, float radius, int count)
    {
        var p = Emitter(parent, name, duration: 0.3f);
        p.Bursts = [new ParticleBurst(0f, count)];
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = radius * 0.35f;
        p.StartLifetime = new FloatRange(0.4f, 0.8f);
        p.StartSpeed = new FloatRange(radius * 0.5f, radius * 1.6f);
        p.StartSize = new FloatRange(radius * 2f, radius * 3.4f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = ColorRange.Between(new Color(1f, 0.85f, 0.4f, 1f), new Color(1f, 0.45f, 0.1f, 1f));
        p.ColorOverLifetime = new ParticleGradient(Color.White, new Color(0.6f, 0.1f, 0.02f, 0f));
        p.SizeOverLifetime = new ParticleCurve(0.6f, 1.4f);
        p.Blend = BlendMode.Additive;
        p.Sprite = EffectArt.Flare;
        return p;
    }

    /// <summary>The blinding core of a blast: a few large white-yellow flares that die within a quarter second.</summary>
    public static ParticleSystem Flash(Node parent, string name, float radius)
    {
        var p = Emitter(parent, name, duration: 0.1f);
        p.Bursts = [new ParticleBurst(0f, 4)];
        p.Shape = ParticleShape.Point;
        p.StartLifetime = new FloatRange(0.12f, 0.25f);
        p.StartSpeed = 0.2f;
        p.StartSize = new FloatRange(radius * 3f, radius * 4.5f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = new Color(1f, 0.95f, 0.75f, 1f);
        p.ColorOverLifetime = ParticleGradient.FadeOut;
        p.Blend = BlendMode.Additive;
        p.Sprite = EffectArt.Flare;
        return p;
    }

    /// <summary>Dark smoke: a burst (<paramref name="burst"/>) and a steady rate for <paramref name="seconds"/>, rising slowly and growing.</summary>
    public static ParticleSystem Smoke(Node parent, string name, float size, int burst, float rate, float seconds, float lifetime = 2.2f)
    {
        var p = Emitter(parent, name, duration: seconds);
        p.Bursts = burst > 0 ? [new ParticleBurst(0f, burst)] : [];
        p.RateOverTime = rate;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = size * 0.4f;
        p.StartLifetime = new FloatRange(lifetime * 0.7f, lifetime);
        p.StartSpeed = new FloatRange(0.2f, 0.8f);
        p.StartSize = new FloatRange(size * 0.8f, size * 1.4f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = ColorRange.Between(new Color(0.16f, 0.15f, 0.15f, 0.8f), new Color(0.3f, 0.29f, 0.28f, 0.65f));
        p.ColorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        p.SizeOverLifetime = new ParticleCurve(0.7f, 2.3f);
        p.GravityModifier = -0.06f;
        p.Sprite = EffectArt.Smoke;
        p.MaxParticles = 120;
        return p;
    }

    /// <summary>Hot sparks flung out and falling, drawn as streaks along their flight.</summary>
    public static ParticleSystem Sparks(Node parent, string name, int burst, float rate, float seconds, float speed, Color color)
    {
        var p = Emitter(parent, name, duration: seconds);
        p.Bursts = burst > 0 ? [new ParticleBurst(0f, burst)] : [];
        p.RateOverTime = rate;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.1f;
        p.StartLifetime = new FloatRange(0.3f, 0.8f);
        p.StartSpeed = new FloatRange(speed * 0.4f, speed);
        p.StartSize = new FloatRange(0.04f, 0.08f);
        p.StartColor = ColorRange.Between(color, Color.Lerp(color, Color.White, 0.6f));
        p.ColorOverLifetime = new ParticleGradient(Color.White, color.WithAlpha(0f));
        p.GravityModifier = 0.8f;
        p.VelocityStretch = 0.05f;
        p.Blend = BlendMode.Additive;
        p.Sprite = EffectArt.SparkStreak;
        p.MaxParticles = 200;
        return p;
    }

    private static ParticleSystem Emitter(Node parent, string name, float duration)
    {
        var node = parent.CreateChild(name);
        var p = node.AddComponent<ParticleSystem>();
        p.Duration = duration;
        p.Looping = false;
        p.RateOverTime = 0f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.PlayOnAwake = true;
        return p;
    }
}
