using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// A crate with three prepared cuts, tagged for the player's rays, with its rigid body and collider. The
/// root (at the crate's centre) holds the body, one box collider, <see cref="Containers"/> and the
/// out-of-world guard; below it the eight blocks of <see cref="CrateModel"/>, the hidden glowing cut
/// faces and the hidden spark effect. Cut 1 takes the top slice, cut 2 the part beyond x = 0.2 (the left
/// as seen from the crate's front, +z), cut 3 the front slice.
/// </summary>
public static class CrateTemplate
{
    /// <summary>The crate's mass in kilograms; a cut-off part takes its share by volume.</summary>
    public const float Mass = 20f;

    /// <summary>Seconds the spark emitter takes to run along a cut.</summary>
    public const float SweepSeconds = 0.28f;

    /// <summary>The name of the cut-off parts' template (a falling body for what a cut takes).</summary>
    public const string SlitName = "ContainerSlitT";

    private static readonly Template SlitTemplate = new(SlitName, BuildSlit);
    private static readonly Lazy<AnimatorController> Sparks = new(BuildSparkController);

    public static Template Create() => new("Container", Build);

    /// <summary>The node of block <paramref name="sides"/> (bit 0 beyond the x cut, bit 1 above the y cut, bit 2 beyond the z cut).</summary>
    public static string BlockName(int sides) => "Block" + sides;

    private static void Build(Node root)
    {
        root.Tag = Containers.Tag;
        root.Layer = GameLayers.Default;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(CrateModel.Size);
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.AngularDrag = 0.3f;
        root.AddComponent<OutOfWorldGuard>();
        var crate = root.AddComponent<Containers>();
        crate.ContainerSlitTPre = SlitTemplate;

        var blocks = new Node[8];
        foreach (var block in CrateModel.Blocks)
        {
            var n = root.CreateChild(BlockName(block.Sides));
            Renderer(n, block.Body, CrateModel.BodyMaterial);
            if (block.Lights is { } lights) Renderer(n.CreateChild("Lights"), lights, CrateModel.LightMaterial);
            blocks[block.Sides] = n;
        }

        Node[] Group(int bit) => [.. blocks.Where((_, i) => (i & bit) != 0)];
        crate.SlitDownGroup1 = Group(2);
        crate.SlitDownGroup2 = Group(1);
        crate.SlitDownGroup3 = Group(4);

        Node[] Burn(int cut, Node[] group)
        {
            // The cut-off part's face rides on one of its blocks; the rest's face stays on the crate. Blocks sit
            // at the crate's centre with their meshes in its space, so both faces need no offset.
            var cutFace = BurnFace(group[0].CreateChild("BurnRed" + cut + "Cut"), (cut - 1) * 2);
            var restFace = BurnFace(root.CreateChild("BurnRed" + cut + "Rest"), (cut - 1) * 2 + 1);
            return [cutFace, restFace];
        }

        crate.BurnRedEffectG1 = Burn(1, crate.SlitDownGroup1);
        crate.BurnRedEffectG2 = Burn(2, crate.SlitDownGroup2);
        crate.BurnRedEffectG3 = Burn(3, crate.SlitDownGroup3);

        // The cut-off part leaves with a knock and a tumble (crate axes), so it falls off the rest.
        crate.SlitPushes = [new Vector3(-2.2f, 1.2f, 0.3f), new Vector3(1.3f, 0.4f, 0f), new Vector3(0f, 0.4f, 1.3f)];
        crate.SlitSpins = [new Vector3(0.4f, 0f, 3.5f), new Vector3(0f, 0.3f, -3f), new Vector3(3f, 0f, 0.3f)];

        crate.HitSparksG = BuildSparks(root);
    }

    /// <summary>A hidden glowing cut face: the molten rim on the node, the red face inside it below.</summary>
    private static Node BurnFace(Node n, int index)
    {
        Renderer(n, CrateModel.BurnRims[index], CrateModel.BurnMaterial);
        Renderer(n.CreateChild("Face"), CrateModel.BurnFaces[index], CrateModel.BurnFaceMaterial);
        n.SetActive(false);
        return n;
    }

    private static MeshRenderer Renderer(Node n, Mesh mesh, Material material)
    {
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static Node BuildSparks(Node root)
    {
        var g = root.CreateChild("HitSparksG");
        var emitter = g.CreateChild("Sparks");
        var ps = emitter.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 1f;
        ps.PlayOnAwake = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 24)];
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.03f;
        ps.StartLifetime = new FloatRange(0.25f, 0.6f);
        ps.StartSpeed = new FloatRange(1.5f, 4.5f);
        ps.StartSize = new FloatRange(0.01f, 0.025f);
        ps.StartColor = ColorRange.Between(new Color(1f, 0.95f, 0.7f, 1f), new Color(1f, 0.6f, 0.2f, 1f));
        ps.ColorOverLifetime = new ParticleGradient(Color.White, new Color(1f, 0.3f, 0.05f, 0f));
        ps.SizeOverLifetime = new ParticleCurve(1f, 0.3f);
        ps.GravityModifier = 1.2f;
        ps.Blend = BlendMode.Additive;
        ps.VelocityStretch = 0.04f;
        ps.MaxParticles = 200;
        // Room for the whole sweep now: the cut, in play, then grows no buffer.
        ps.ReserveParticles();
        g.AddComponent<Animator>().Controller = Sparks.Value;
        g.SetActive(false);
        return g;
    }

    /// <summary>The three sweeps: along the front at the top slice's height, down the front at the left cut, across the top at the front cut.</summary>
    private static AnimatorController BuildSparkController()
    {
        const float e = 0.63f;
        var c = CrateModel.Cuts;
        var controller = new AnimatorController();
        controller.AddState("HitSparks", Sweep("HitSparks", new Vector3(-e, c.Y, e), new Vector3(e, c.Y, e)));
        controller.AddState("HitSparks2", Sweep("HitSparks2", new Vector3(c.X, e, e), new Vector3(c.X, -e, e)));
        controller.AddState("HitSparks3", Sweep("HitSparks3", new Vector3(e, e, c.Z), new Vector3(-e, e, c.Z)));
        return controller;
    }

    private static AnimationClip Sweep(string name, Vector3 from, Vector3 to) =>
        new AnimationClip(name, 1f)
            .LocalPosition("Sparks", (0f, from), (SweepSeconds, to))
            .Float("Sparks", n => n.GetComponent<ParticleSystem>() is { } ps ? v => ps.RateOverTime = v : null,
                (0f, 500f), (SweepSeconds, 500f), (SweepSeconds + 0.01f, 0f));

    /// <summary>What a cut takes away falls as one body: a dynamic rigid body and a box that the cut fits to the part.</summary>
    private static void BuildSlit(Node root)
    {
        root.Layer = GameLayers.Default;
        root.AddComponent<BoxCollider>();
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass / 2f;
        body.AngularDrag = 0.3f;
        root.AddComponent<SlitPieces>();
        root.AddComponent<OutOfWorldGuard>();
    }
}
