using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// A beam of light along its node's +y: a solid near-white core that glows of itself, an additive sleeve
/// of the beam colour round it and a soft line halo that faces the camera, all three on the window's bloom.
/// The node's y scale is the beam's drawn length (the blade's animator grows it from 0 to 1).
/// </summary>
internal static class BladeBeam
{
    /// <summary>The main beam's length in model units.</summary>
    public const float Length = 4.2f;

    private const float CoreRadius = 0.05f;
    private const float GlowRadius = 0.085f;
    private const float HaloWidth = 0.17f;

    private static readonly Dictionary<(float, float), Mesh> Rods = [];

    private static readonly Material CoreMaterial = new("Lit")
    {
        Name = "BeamCore",
        BaseColor = new Color(1f, 1f, 1f),
        EmissiveColor = Color.White,
        Unlit = true,
    };

    private static readonly Material GlowMaterial = new("Lit")
    {
        Name = "BeamGlow",
        BaseColor = Color.White,
        Unlit = true,
        Blend = BlendMode.Additive,
    };

    /// <summary>
    /// Adds a beam node named <paramref name="name"/> under <paramref name="parent"/> at a local pose,
    /// <paramref name="length"/> long and <paramref name="thickness"/> times the main beam's girth, coloured
    /// <paramref name="color"/>. Returns its renderers (core, sleeve, halo), each with a material of its own.
    /// </summary>
    public static WorldRenderer[] Add(Node parent, string name, Vector3 position, Quaternion rotation, float length, float thickness, Color color)
    {
        var beam = parent.CreateChild(name);
        beam.Layer = parent.Layer;
        beam.LocalPosition = position;
        beam.LocalRotation = rotation;

        var coreNode = beam.CreateChild("Core");
        coreNode.Layer = parent.Layer;
        var core = coreNode.AddComponent<MeshRenderer>();
        core.Mesh = Rod(CoreRadius * thickness, length);
        core.SharedMaterial = CoreMaterial;

        var glowNode = beam.CreateChild("Glow");
        glowNode.Layer = parent.Layer;
        var glow = glowNode.AddComponent<MeshRenderer>();
        glow.Mesh = Rod(GlowRadius * thickness, length + GlowRadius * thickness);
        glow.SharedMaterial = GlowMaterial;

        var haloNode = beam.CreateChild("Halo");
        haloNode.Layer = parent.Layer;
        var halo = haloNode.AddComponent<VolumetricLineRenderer>();
        halo.StartPoint = new Vector3(0f, -0.02f, 0f);
        halo.EndPoint = new Vector3(0f, length, 0f);
        halo.Width = HaloWidth * thickness;
        halo.CoreColor = Color.White;
        halo.Sprite = BeamArt.BeamCore;
        halo.CapSprite = EffectArt.Flare;

        WorldRenderer[] renderers = [core, glow, halo];
        foreach (var r in renderers) FirstPerson.BeamTint.Apply(r, color);
        return renderers;
    }

    // A round rod from just inside the emitter up to its length, its tip rounded; shared by every beam of that size.
    private static Mesh Rod(float radius, float length)
    {
        lock (Rods)
        {
            if (Rods.TryGetValue((radius, length), out var mesh)) return mesh;
            var outline = new List<Vector2> { new(0f, -0.06f), new(radius, -0.06f) };
            for (var i = 0; i <= 4; i++)
            {
                var a = i / 4f * MathF.PI / 2f;
                outline.Add(new Vector2(i == 4 ? 0f : radius * MathF.Cos(a), length - radius + radius * MathF.Sin(a)));
            }

            mesh = LatheMesh.Create(outline, 12, creaseDegrees: 80f, name: "BeamRod");
            Rods.Add((radius, length), mesh);
            return mesh;
        }
    }
}
