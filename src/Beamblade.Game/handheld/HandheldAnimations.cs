using System.Numerics;
using Beamblade.Engine.Animation;

namespace Beamblade.Game.Handheld;

/// <summary>The animation state machines of the handheld scene, with the state names its components play.</summary>
internal static class HandheldAnimations
{
    private static readonly Vector3 One = Vector3.One;

    /// <summary>A hilt: at rest, a short twitch as the beam ignites ("Handle"), and sliding in after a choice ("Handle2").</summary>
    public static AnimatorController Hilt(Vector3 rest)
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("HiltIdle", 0f));
        c.AddState("Handle", new AnimationClip("HiltIgnite", 0.5f)
                .LocalPosition("",
                    (0f, rest),
                    (0.05f, rest + new Vector3(0, -18, 0)),
                    (0.11f, rest + new Vector3(2, 8, 0)),
                    (0.18f, rest + new Vector3(-3, -4, 0)),
                    (0.26f, rest + new Vector3(1, 2, 0)),
                    (0.34f, rest))
                .LocalScale("",
                    (0f, One),
                    (0.05f, new Vector3(1.04f, 0.98f, 1f)),
                    (0.16f, new Vector3(0.99f, 1.01f, 1f)),
                    (0.3f, One)))
            .OnEnd("Idle");
        c.AddState("Handle2", new AnimationClip("HiltSlideIn", 0.42f)
                .LocalPosition("",
                    new Keyframe<Vector3>(0f, rest + new Vector3(0, -760, 0), KeyEase.EaseInOut),
                    new Keyframe<Vector3>(0.34f, rest + new Vector3(0, 14, 0), KeyEase.EaseInOut),
                    (0.42f, rest)))
            .OnEnd("Idle");
        return c;
    }

    /// <summary>
    /// A beam set: the beams grow out of the hilt when the set is shown (the default state) and shrink back
    /// into it in 0.34 s ("BeamImageRecover"). <paramref name="beams"/> are the paths of the beam nodes,
    /// each growing along its own y; <paramref name="glares"/> are pictures that swell and fade with them.
    /// </summary>
    public static AnimatorController BeamSet(string[] beams, string[] glares)
    {
        var grow = new AnimationClip("BeamOut", 0.16f);
        var recover = new AnimationClip("BeamImageRecover", 0.34f);
        foreach (var path in beams)
        {
            grow.LocalScale(path, new Keyframe<Vector3>(0f, new Vector3(1f, 0.02f, 1f), KeyEase.EaseInOut), (0.16f, One));
            recover.LocalScale(path, new Keyframe<Vector3>(0f, One, KeyEase.EaseInOut), (0.34f, new Vector3(1f, 0.001f, 1f)));
        }

        foreach (var path in glares)
        {
            grow.LocalScale(path, (0f, new Vector3(0.3f)), (0.08f, new Vector3(1.35f)), (0.16f, One));
            recover.LocalScale(path, (0f, One), (0.24f, new Vector3(0.6f)), (0.34f, new Vector3(0.01f)));
        }

        var c = new AnimatorController();
        c.AddState("BeamOut", grow);
        c.AddState("BeamImageRecover", recover);
        return c;
    }

    /// <summary>
    /// The camera picture's light from the beam (an additive picture at <paramref name="lightPath"/>):
    /// none ("WebCamRawBeamOut"), a soft glow while the beam is out ("WebCamRawBeamOn"), and a bright
    /// clash flash settling back to the glow ("New State").
    /// </summary>
    public static AnimatorController CameraPicture(string lightPath, float glow = 0.1f)
    {
        var c = new AnimatorController();
        c.AddState("WebCamRawBeamOut", new AnimationClip("LightOff", 0.3f).GraphicAlpha(lightPath, (0f, glow), (0.3f, 0f)));
        // The glow comes on with the beam, and a flash settles to about where the glow takes over from it.
        c.AddState("WebCamRawBeamOn", new AnimationClip("LightOn", 0.2f).GraphicAlpha(lightPath, (0f, glow * 0.7f), (0.2f, glow)));
        c.AddState("New State", new AnimationClip("LightFlash", 0.15f).GraphicAlpha(lightPath, (0f, 0.6f), (0.15f, glow * 0.8f)));
        return c;
    }

    /// <summary>The start effect: a ring of light spreads from the emitter while a soft flash fades.</summary>
    public static AnimatorController StartEffect(string ring, string wash)
    {
        var clip = new AnimationClip("StartEffect", 0.9f)
            .LocalScale(ring, new Keyframe<Vector3>(0f, new Vector3(0.2f), KeyEase.EaseInOut), (0.9f, new Vector3(4.5f)))
            .GraphicAlpha(ring, (0f, 1f), (0.9f, 0f))
            .GraphicAlpha(wash, (0f, 0.22f), (0.5f, 0f));
        var c = new AnimatorController();
        c.AddState("StartEffect", clip);
        return c;
    }

    /// <summary>
    /// A menu panel: it pops open when shown (the default state) and folds away in 0.25 s when
    /// <paramref name="closeState"/> plays.
    /// </summary>
    public static AnimatorController Panel(string openState, string closeState)
    {
        var c = new AnimatorController();
        c.AddState(openState, new AnimationClip(openState, 0.14f)
            .LocalScale("", new Keyframe<Vector3>(0f, new Vector3(1f, 0.7f, 1f), KeyEase.EaseInOut), (0.14f, One)));
        c.AddState(closeState, new AnimationClip(closeState, 0.25f)
            .LocalScale("", new Keyframe<Vector3>(0f, One, KeyEase.EaseInOut), (0.25f, new Vector3(1f, 0.01f, 1f))));
        return c;
    }
}
