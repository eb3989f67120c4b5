using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell.UI;
using Animator = Beamblade.Engine.Animation.Animator;
using ParticleSystem = Beamblade.Engine.Particles.ParticleSystem;

namespace Beamblade.Game.Handheld;

/// <summary>
/// The five beam sets of the handheld scene, children of <c>GlowBeamsT</c> in set order:
/// 0 the single beam (tinted), 1 the cross-guard beams (colour table), 2 a staff of shimmering line
/// blades (fixed colour), 3 a tinted staff, 4 a colour-table staff. Every set starts hidden.
/// </summary>
internal static class HandheldBeamSets
{
    /// <summary>What the sets are wired to.</summary>
    public sealed record Wiring(CanvasUI Ui, WavingControl Waving, Image SingleHilt, Image DoubleHilt);

    /// <summary>Colour of the fixed line blades of set 2.</summary>
    public const int FixedColour = 0;

    /// <summary>The set the scene starts with (hilt 0's): its sounds are made in the build, the others' on first use or in the background.</summary>
    public const int FirstSet = 0;

    private static readonly Color Transparent = new(1f, 1f, 1f, 0f);

    public static void Build(Node glowBeamsT, Wiring w)
    {
        SingleBeam(glowBeamsT, w);
        CrossGuard(glowBeamsT, w);
        LineStaff(glowBeamsT, w);
        TintedStaff(glowBeamsT, w);
        TableStaff(glowBeamsT, w);
    }

    // Set 0: one tinted beam and the glare at the emitter (imas 0 and 1).
    private static void SingleBeam(Node parent, Wiring w)
    {
        var set = SetNode(parent, 0, new Vector2(0f, HandheldScene.EmitterY));
        var red = new Color(1f, 0f, 0f, 1f);
        var beam = Beam(set, "Beam", Vector2.Zero, 0f, 0);
        var glow = Body(beam, HandheldScene.BeamLength, 330f, 86f, red);
        TouchArea(beam, w.Ui, HandheldScene.BeamLength, 180f);
        var glare = Picture(set, "Flare", EffectArt.Flare, new Vector2(300f, 300f), new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), red);

        var beams = Finish(set, 0, w, ["Beam"], ["Flare"], smoke: HandheldParticles.Smoke(set, red, aroundStaff: false));
        beams.beamTypeInx = Beams.TintedBeam;
        beams.imas = [glow, glare];
    }

    // Set 1: the cross-guard hilt's main beam and two short guard beams out of the side vents.
    private static void CrossGuard(Node parent, Wiring w)
    {
        var set = SetNode(parent, 1, new Vector2(0f, HandheldScene.EmitterY));
        var start = BeamColors.Glow(BeamColors.Default);
        var spark = BeamColors.Beam(BeamColors.Default);
        var vent = HiltArt.GuardVentOffset;

        var main = Beam(set, "Beam", Vector2.Zero, 0f, 1);
        var mainGlow = Body(main, HandheldScene.BeamLength, 330f, 86f, start);
        var mainPar = HandheldParticles.Crackle(main, HandheldScene.BeamLength, spark);
        // The main beam's area reaches down over the guard, so a touch there slides onto a guard beam.
        TouchArea(main, w.Ui, HandheldScene.BeamLength + 150f, 180f, -150f);

        var left = Beam(set, "GuardL", new Vector2(-vent.X, -vent.Y), 90f);
        var leftGlow = Body(left, HandheldScene.GuardLength, 140f, 42f, start);
        var leftPar = HandheldParticles.Crackle(left, HandheldScene.GuardLength, spark);
        TouchArea(left, w.Ui, HandheldScene.GuardLength + 30f, 130f);

        var right = Beam(set, "GuardR", new Vector2(vent.X, -vent.Y), -90f);
        var rightGlow = Body(right, HandheldScene.GuardLength, 140f, 42f, start);
        var rightPar = HandheldParticles.Crackle(right, HandheldScene.GuardLength, spark);
        TouchArea(right, w.Ui, HandheldScene.GuardLength + 30f, 130f);

        var beams = Finish(set, 1, w, ["Beam", "GuardL", "GuardR"], [], smoke: HandheldParticles.Smoke(set, start, aroundStaff: false));
        ColourTable(beams, w.SingleHilt, [.. Enumerable.Range(0, BeamColors.Count).Select(HiltArt.CrossGuardHilt)]);
        beams.imas = [mainGlow, leftGlow, rightGlow];
        beams.pars = [mainPar, leftPar, rightPar];
    }

    // Set 2: two blades drawn by the line renderer, shimmering in width; their colour never changes.
    private static void LineStaff(Node parent, Wiring w)
    {
        var set = SetNode(parent, 2, Vector2.Zero);
        var colour = BeamColors.Glow(FixedColour);
        foreach (var (name, k) in new[] { ("BeamUp", 0), ("BeamDown", 1) })
        {
            // Children: 0 the line, 1 the spark anchor, then the touch area.
            var beam = Beam(set, name, new Vector2(0f, k == 0 ? HandheldScene.StaffEmitter : -HandheldScene.StaffEmitter), k == 0 ? 0f : 180f, k == 0 ? 2 : -1);
            var blade = beam.CreateChild("Blade");
            var line = blade.AddComponent<VolumetricLineRenderer>();
            line.StartPoint = new Vector3(0f, -12f, 0f);
            line.EndPoint = new Vector3(0f, HandheldScene.StaffBeamLength, 0f);
            line.Width = 52f;
            line.Color = colour;
            line.CoreColor = Color.White;
            line.Sprite = BeamArt.BeamCore;
            line.CapSprite = EffectArt.Flare;
            line.SortingOrder = HandheldParticles.SortingOrder;
            blade.AddComponent<BladeFlashing>();
            SparkAnchor(beam);
            TouchArea(beam, w.Ui, HandheldScene.StaffBeamLength, 190f);
        }

        Finish(set, 2, w, ["BeamUp", "BeamDown"], [], smoke: HandheldParticles.Smoke(set, colour, aroundStaff: true)).beamTypeInx = 0;
    }

    // Set 3: a staff of two tinted beams (imas 0 and 1).
    private static void TintedStaff(Node parent, Wiring w)
    {
        var set = SetNode(parent, 3, Vector2.Zero);
        var red = new Color(1f, 0f, 0f, 1f);
        var up = StaffBeam(set, 3, "BeamUp", 0, w, red, crackle: false, out _);
        var down = StaffBeam(set, 3, "BeamDown", 1, w, red, crackle: false, out _);
        var beams = Finish(set, 3, w, ["BeamUp", "BeamDown"], [], smoke: HandheldParticles.Smoke(set, red, aroundStaff: true));
        beams.beamTypeInx = Beams.TintedBeam;
        beams.imas = [up, down];
    }

    // Set 4: a staff whose two beams and their sparkles take their colours from the table.
    private static void TableStaff(Node parent, Wiring w)
    {
        var set = SetNode(parent, 4, Vector2.Zero);
        var start = BeamColors.Glow(BeamColors.Default);
        var up = StaffBeam(set, 4, "BeamUp", 0, w, start, crackle: true, out var upPar);
        var down = StaffBeam(set, 4, "BeamDown", 1, w, start, crackle: true, out var downPar);
        var beams = Finish(set, 4, w, ["BeamUp", "BeamDown"], [], smoke: HandheldParticles.Smoke(set, start, aroundStaff: true));
        var staff = HiltArt.Hilt(13);
        ColourTable(beams, w.DoubleHilt, [.. Enumerable.Repeat(staff, BeamColors.Count)]);
        beams.imas = [up, down];
        beams.pars = [upPar!, downPar!];
    }

    /// <summary>Beam k of a staff (0 up, 1 down): children 0 the light, 1 the spark anchor, then the touch area.</summary>
    private static Image StaffBeam(Node set, int index, string name, int k, Wiring w, Color colour, bool crackle, out ParticleSystem? sparkles)
    {
        var y = k == 0 ? HandheldScene.StaffEmitter : -HandheldScene.StaffEmitter;
        var beam = Beam(set, name, new Vector2(0f, y), k == 0 ? 0f : 180f, k == 0 ? index : -1);
        var blade = beam.CreateChild("Blade");
        var glow = Body(blade, HandheldScene.StaffBeamLength, 300f, 78f, colour);
        SparkAnchor(beam);
        TouchArea(beam, w.Ui, HandheldScene.StaffBeamLength, 190f);
        sparkles = crackle ? HandheldParticles.Crackle(beam, HandheldScene.StaffBeamLength, BeamColors.Beam(BeamColors.Default)) : null;
        return glow;
    }

    private static void ColourTable(Beams beams, Image hilt, Sprite[] hiltPictures)
    {
        beams.beamTypeInx = Beams.ColourTable;
        beams.HandleImage = hilt;
        beams.HandleSprs = hiltPictures;
        beams.colors = [.. Enumerable.Range(0, BeamColors.Count).Select(BeamColors.Beam)];
        beams.colorsGlow = [.. Enumerable.Range(0, BeamColors.Count).Select(BeamColors.Glow)];
    }

    private static Node SetNode(Node parent, int index, Vector2 position)
    {
        var node = SceneKit.Box(parent, "BeamSet" + index, Vector2.Zero, position).Node;
        return node;
    }

    /// <summary>
    /// The set's own parts, in the order the controller and <see cref="Beams"/> find them: the switch
    /// sound's source first, then the hum, the state machine and the smoke; the set starts hidden.
    /// </summary>
    private static Beams Finish(Node set, int index, Wiring w, string[] beamPaths, string[] glares, ParticleSystem smoke)
    {
        var sounds = SceneKit.Sounds;
        var later = index != FirstSet;
        set.AddComponent<AudioSource>();
        var hum = set.AddComponent<AudioSource>();
        hum.Clip = sounds.Hum(index, later);
        hum.Loop = true;
        hum.Duckable = true;
        set.AddComponent<BeamHum>().humAud = hum;
        set.AddComponent<Animator>().Controller = HandheldAnimations.BeamSet(beamPaths, glares);
        var beams = set.AddComponent<Beams>();
        beams.BeamRecoverAud = sounds.Retract(index, later);
        beams.SwitchAud = sounds.ColourSwitch;
        beams.wControl = w.Waving;
        beams.SmokePar = smoke;
        beams.WavingAudClips = sounds.Swings(index, later);
        set.SetActive(false);
        return beams;
    }

    /// <summary>A beam node growing along its own +y from <paramref name="position"/>; with an ignition source when <paramref name="igniteSet"/> is a set index.</summary>
    private static Node Beam(Node set, string name, Vector2 position, float turnDegrees, int igniteSet = -1)
    {
        var beam = set.CreateChild(name);
        beam.LocalPosition = new Vector3(position, 0f);
        beam.LocalRotation = MathUtil.Euler(0f, 0f, turnDegrees);
        if (igniteSet >= 0) beam.AddComponent<AudioSource>().Clip = SceneKit.Sounds.Ignite(igniteSet, deferred: igniteSet != FirstSet);
        return beam;
    }

    /// <summary>The point a staff's clash sparks are turned by: child 1 of the beam, at its emitter.</summary>
    private static void SparkAnchor(Node beam) => beam.CreateChild("SparkAnchor");

    /// <summary>
    /// The layered light of a beam from the node's origin up <paramref name="length"/> units: a wide soft
    /// glow in the beam's colour (returned: the picture a beam set tints), a core in a paler shade and a
    /// near-white hot centre; the root sinks a little into the emitter.
    /// </summary>
    private static Image Body(Node beam, float length, float glowWidth, float coreWidth, Color colour)
    {
        var sink = coreWidth * 0.45f;
        var glow = Picture(beam, "Glow", BeamArt.BeamGlow, new Vector2(glowWidth, length + glowWidth * 0.55f), new Vector2(0.5f, 0f), new Vector2(0f, -glowWidth * 0.3f), colour);
        var core = Picture(beam, "Core", BeamArt.BeamCore, new Vector2(coreWidth, length + sink), new Vector2(0.5f, 0f), new Vector2(0f, -sink), colour);
        var hot = Picture(beam, "Hot", BeamArt.BeamCore, new Vector2(coreWidth * 0.46f, length + sink - coreWidth * 0.2f), new Vector2(0.5f, 0f), new Vector2(0f, -sink), Color.White);
        var layers = beam.AddComponent<BeamLayers>();
        layers.glow = glow;
        layers.layers = [core, hot];
        layers.whiteness = [0.55f, 0.94f];
        layers.Follow();
        return glow;
    }

    private static Image Picture(Node parent, string name, Sprite sprite, Vector2 size, Vector2 pivot, Vector2 position, Color colour)
    {
        var r = SceneKit.Rect(parent, name, SceneKit.Centre, SceneKit.Centre, pivot, size, position);
        var image = r.Node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.Additive = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The invisible area along a beam that takes touches: press and release drive the touch sparks.</summary>
    private static void TouchArea(Node beam, CanvasUI ui, float length, float width, float from = 0f)
    {
        var r = SceneKit.Rect(beam, "TouchArea", SceneKit.Centre, SceneKit.Centre, new Vector2(0.5f, 0f), new Vector2(width, length), new Vector2(0f, from));
        var image = r.Node.AddComponent<Image>();
        image.Color = Transparent;
        var trigger = r.Node.AddComponent<UiEventTrigger>();
        trigger.PointerDown += _ => ui.OnTouchBeam(true);
        trigger.PointerUp += _ => ui.OnTouchBeam(false);
        r.Node.AddComponent<BeamTouchArea>().ui = ui;
    }
}
