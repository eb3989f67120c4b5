using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Animation;

/// <summary>
/// A small arm rig: "Player" (animated) with "Arm/Hand/BeambladePos2" (the throw anchor, under which a
/// "Blade" hangs), a switchable <see cref="Beamblade3DEnable"/> on "Arm/Hand", a "TheForceRunning" child
/// that starts inactive, and a "Body" node no clip keys.
/// </summary>
internal sealed class RigFixture
{
    public RigFixture(AnimatorController controller)
    {
        Host = new HeadlessHost();
        Host.Build(s =>
        {
            Player = s.CreateNode("Player");
            var arm = Player.CreateChild("Arm");
            Hand = arm.CreateChild("Hand");
            Anchor = Hand.CreateChild("BeambladePos2");
            Anchor.LocalPosition = new Vector3(0, 1, 0);
            Blade = Anchor.CreateChild("Blade");
            Force = Player.CreateChild("TheForceRunning");
            Force.SetActive(false);
            Body = Player.CreateChild("Body");
            Switch = Hand.AddComponent<Beamblade3DEnable>();
            Switch.Enabled = false;
            Animator = Player.AddComponent<Animator>();
            Animator.Controller = controller;
        });
    }

    public HeadlessHost Host { get; }
    public Node Player { get; private set; } = null!;
    public Node Hand { get; private set; } = null!;
    public Node Anchor { get; private set; } = null!;
    public Node Blade { get; private set; } = null!;
    public Node Force { get; private set; } = null!;
    public Node Body { get; private set; } = null!;
    public Beamblade3DEnable Switch { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;

    public void Frames(int n) => Host.Frames(n);

    /// <summary>A controller whose default state "idle" keys nothing, with the given extra states.</summary>
    public static AnimatorController With(bool writeDefaults, params AnimationClip[] clips)
    {
        var c = new AnimatorController { WriteDefaults = writeDefaults };
        c.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        foreach (var clip in clips) c.AddState(clip.Name, clip);
        return c;
    }
}

/// <summary>Stands for the blade's swing window switch that clips turn on and off.</summary>
internal sealed class Beamblade3DEnable : Component;
