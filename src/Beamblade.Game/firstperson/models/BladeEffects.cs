using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// The blade's two effects, in world metres: the contact spark (a short burst of hot streaks) and the knife
/// mark (a glowing orange scorch, child 0, and a world-space ember emitter, child 1, that leaves a trail
/// while the mark slides). Both sit on the effects layer, out of every ray.
/// </summary>
public static class BladeEffects
{
    /// <summary>The contact spark: a burst of about 26 streaks that fade within half a second.</summary>
    public static Template Spark { get; } = new("spark", BuildSpark);

    /// <summary>The knife mark: its forward axis points into the surface it lies on.</summary>
    public static Template KnifeMark { get; } = new("spark_c", BuildKnifeMark);

    private static readonly Material ScorchMaterial = new("Lit")
    {
        Name = "KnifeMarkScorch",
        BaseColor = new Color(1f, 0.45f, 0.08f),
        EmissiveColor = new Color(1f, 0.38f, 0.05f),
        Unlit = true,
    };

    private static readonly Material EmberGlowMaterial = new("Lit")
    {
        Name = "KnifeMarkGlow",
        BaseColor = new Color(1f, 0.3f, 0.04f),
        Unlit = true,
        Blend = BlendMode.Additive,
    };

    private static readonly Lazy<Mesh> ScorchMesh = new(() =>
        MeshMerge.Combine([new MeshPart(CylinderMesh.Create(0.022f, 0.004f, 14), Matrix4x4.CreateRotationX(MathF.PI / 2f))], "Scorch"));

    private static readonly Lazy<Mesh> ScorchGlowMesh = new(() =>
        MeshMerge.Combine([new MeshPart(CylinderMesh.Create(0.05f, 0.002f, 16), Matrix4x4.CreateRotationX(MathF.PI / 2f))], "ScorchGlow"));

    private static void BuildSpark(Node root)
    {
        root.Layer = GameLayers.Effects;
        var p = root.AddComponent<ParticleSystem>();
        p.Sprite = EffectArt.Spark;
        p.Blend = BlendMode.Additive;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.Looping = false;
        p.Duration = 0.3f;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 26)];
        p.MaxParticles = 40;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.01f;
        p.StartLifetime = new FloatRange(0.18f, 0.5f);
        p.StartSpeed = new FloatRange(0.8f, 3.2f);
        p.StartSize = new FloatRange(0.015f, 0.035f);
        // White-hot at first, cooling to orange as they fade.
        p.StartColor = ColorRange.Between(new Color(1f, 1f, 0.92f), new Color(1f, 0.88f, 0.55f));
        p.ColorOverLifetime = new ParticleGradient(new Color(1.6f, 1.5f, 1.3f), new Color(1f, 0.5f, 0.12f, 0f));
        p.SizeOverLifetime = new ParticleCurve(1f, 0.3f);
        p.GravityModifier = 0.5f;
        p.VelocityStretch = 0.05f;
        p.PlayOnAwake = true;
    }

    private static void BuildKnifeMark(Node root)
    {
        root.Layer = GameLayers.Effects;
        var scorch = root.CreateChild("Scorch");
        scorch.Layer = GameLayers.Effects;
        // Just off the surface (towards -z, out of it), so it does not flicker into the wall.
        scorch.LocalPosition = new Vector3(0f, 0f, -0.004f);
        var disc = scorch.AddComponent<MeshRenderer>();
        disc.Mesh = ScorchMesh.Value;
        disc.SharedMaterial = ScorchMaterial;
        var glowNode = scorch.CreateChild("Glow");
        glowNode.Layer = GameLayers.Effects;
        glowNode.LocalPosition = new Vector3(0f, 0f, -0.002f);
        var glow = glowNode.AddComponent<MeshRenderer>();
        glow.Mesh = ScorchGlowMesh.Value;
        glow.SharedMaterial = EmberGlowMaterial;

        var embers = root.CreateChild("Embers");
        embers.Layer = GameLayers.Effects;
        var p = embers.AddComponent<ParticleSystem>();
        p.Sprite = EffectArt.Spark;
        p.Blend = BlendMode.Additive;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.Looping = true;
        p.RateOverTime = 70f;
        p.MaxParticles = 90;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.012f;
        p.StartLifetime = new FloatRange(0.35f, 0.9f);
        p.StartSpeed = new FloatRange(0.05f, 0.35f);
        p.StartSize = new FloatRange(0.012f, 0.028f);
        p.StartColor = ColorRange.Between(new Color(1f, 0.75f, 0.3f), new Color(1f, 0.45f, 0.08f));
        p.ColorOverLifetime = new ParticleGradient(Color.White, new Color(0.8f, 0.15f, 0.02f, 0f));
        p.SizeOverLifetime = new ParticleCurve(1f, 0.4f);
        p.GravityModifier = 0.15f;
        p.PlayOnAwake = true;
    }
}
