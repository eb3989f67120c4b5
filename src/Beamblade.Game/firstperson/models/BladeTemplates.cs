using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// The five 3D hilts both 3D modes hold, in their menus' order (the cross-guard hilt at 4). A blade is
/// modelled in its own units with the emitter at the origin and the beam along +y, about 4.2 long; the
/// hand anchor scales it to the world. Each template root carries a disabled <see cref="Beamblade3D"/>,
/// a kinematic body with the beam's trigger box (layer 8, off until the blade is enabled; the body lets the
/// trigger meet static walls), its own sound source and an animator whose "NoUnsheathed" (the default)
/// hides the beam at once and whose "unsheathed" grows it out in <see cref="GrowSeconds"/>.
/// </summary>
public static class BladeTemplates
{
    public const int Count = 5;

    /// <summary>Index of the cross-guard hilt.</summary>
    public const int CrossGuard = 4;

    /// <summary>The damage every hilt deals.</summary>
    public const int Pow = 50;

    /// <summary>The animator state with the beam out.</summary>
    public const string Unsheathed = "unsheathed";

    /// <summary>The animator state with the beam hidden; the default.</summary>
    public const string Sheathed = "NoUnsheathed";

    /// <summary>How long the beam takes to grow out.</summary>
    public const float GrowSeconds = 0.25f;

    /// <summary>The main beam's node under the template root; the cross-guard hilt adds "GuardBeamL" and "GuardBeamR".</summary>
    public const string BeamNode = "Beam";

    // The beam colour (BeamColors index) and the beam sound set of each hilt.
    private static readonly int[] Colors = [0, 1, 3, 6, 2];
    private static readonly int[] SoundSets = [0, 2, 3, 4, 1];

    private static readonly Template[] Templates = [.. Enumerable.Range(0, Count).Select(i => new Template("Beamblade3D_" + i, root => Build(root, i)))];

    private static readonly Lazy<(Mesh Metal, Mesh? Lights)>[] Meshes =
        [.. Enumerable.Range(0, Count).Select(i => new Lazy<(Mesh, Mesh?)>(() =>
        {
            var model = HiltDesigns.Build(i);
            return (model.MetalMesh("Hilt" + i), model.LightsMesh("HiltLights" + i));
        }))];

    private static readonly Material MetalMaterial = new("Lit") { Name = "HiltMetal", BaseColor = Color.White };

    private static readonly Material LightsMaterial = new("Lit")
    {
        Name = "HiltLights",
        BaseColor = Color.White,
        EmissiveColor = new Color(0.12f, 0.12f, 0.12f),
        Unlit = true,
    };

    /// <summary>The template of hilt <paramref name="hilt"/> (0..4); the same object on every call.</summary>
    public static Template Create(int hilt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(hilt);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(hilt, Count);
        return Templates[hilt];
    }

    /// <summary>The handheld hilt picture (<see cref="HiltArt"/> index) that 3D hilt <paramref name="hilt"/> is modelled after: the menus' icon for it.</summary>
    public static int IconArt(int hilt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(hilt);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(hilt, Count);
        return HiltDesigns.Art[hilt];
    }

    /// <summary>The beam colour (<see cref="BeamColors"/> index) hilt <paramref name="hilt"/> starts with.</summary>
    public static int ColorOf(int hilt) => Colors[hilt];

    /// <summary>The beam sound set (swings, throw) of hilt <paramref name="hilt"/>.</summary>
    public static int SoundSetOf(int hilt) => SoundSets[hilt];

    private static void Build(Node root, int hilt)
    {
        root.Layer = GameLayers.PlayerRig;
        var meshes = Meshes[hilt].Value;
        AddMesh(root, "Hilt", meshes.Metal, MetalMaterial);
        if (meshes.Lights is { } lights) AddMesh(root, "Lights", lights, LightsMaterial);

        var color = BeamColors.Glow(Colors[hilt]);
        var renderers = new List<WorldRenderer>(BladeBeam.Add(root, BeamNode, Vector3.Zero, Quaternion.Identity, BladeBeam.Length, 1f, color));
        var beams = new List<string> { BeamNode };
        if (hilt == CrossGuard)
        {
            // Short guard beams out of the side vents, along ±x.
            var vent = new Vector3(HiltArt.GuardVentOffset.X * HiltModel.Scale, -(HiltArt.GuardVentOffset.Y - 6f) * HiltModel.Scale, 0f);
            renderers.AddRange(BladeBeam.Add(root, "GuardBeamL", vent with { X = -vent.X }, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), 0.75f, 0.7f, color));
            renderers.AddRange(BladeBeam.Add(root, "GuardBeamR", vent, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f), 0.75f, 0.7f, color));
            beams.Add("GuardBeamL");
            beams.Add("GuardBeamR");
        }

        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, BladeBeam.Length * 0.5f, 0f);
        trigger.Size = new Vector3(0.3f, BladeBeam.Length, 0.3f);
        trigger.Enabled = false;

        root.AddComponent<AudioSource>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller(beams);

        var sounds = SceneKit.Sounds;
        var set = SoundSets[hilt];
        var blade = root.AddComponent<Beamblade3D>();
        blade.Enabled = false;
        blade.Pow = Pow;
        blade.spark = BladeEffects.Spark;
        blade.spark_c = BladeEffects.KnifeMark;
        blade.hitAClip = sounds.Deferred(nameof(sounds.BladeHit));
        blade.AttackAudioClips = sounds.Swings(set, deferred: true);
        blade.AttackFlyoutAudioClip = sounds.ThrowOf(set, deferred: true);
        blade.Renderers = [.. renderers];
    }

    private static void AddMesh(Node root, string name, Mesh mesh, Material material)
    {
        var node = root.CreateChild(name);
        node.Layer = root.Layer;
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    // "NoUnsheathed": every beam hidden and shrunk at once. "unsheathed": shown, growing from the emitter.
    private static AnimatorController Controller(List<string> beams)
    {
        var hidden = new Vector3(1f, 0.001f, 1f);
        var sheathed = new AnimationClip(Sheathed, 0.01f);
        var unsheathed = new AnimationClip(Unsheathed, GrowSeconds);
        foreach (var path in beams)
        {
            sheathed.Active(path, (0f, false)).LocalScale(path, (0f, hidden));
            unsheathed.Active(path, (0f, true)).LocalScale(path, new Keyframe<Vector3>(0f, hidden, KeyEase.EaseInOut), (GrowSeconds, Vector3.One));
        }

        var c = new AnimatorController { WriteDefaults = true };
        c.AddState(Sheathed, sheathed);
        c.AddState(Unsheathed, unsheathed);
        c.DefaultState = Sheathed;
        return c;
    }
}
