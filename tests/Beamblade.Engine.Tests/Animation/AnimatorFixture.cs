using Beamblade.Engine.Animation;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Animation;

/// <summary>A node "Hilt" with a child "Blade" (and "Blade/Tip"), an animator on "Hilt" playing the given controller.</summary>
internal sealed class AnimatorFixture
{
    public AnimatorFixture(AnimatorController controller)
    {
        Host = new HeadlessHost();
        Host.Build(s =>
        {
            Hilt = s.CreateNode("Hilt");
            Blade = Hilt.CreateChild("Blade");
            Tip = Blade.CreateChild("Tip");
            Animator = Hilt.AddComponent<Animator>();
            Animator.Controller = controller;
        });
    }

    public HeadlessHost Host { get; }
    public Node Hilt { get; private set; } = null!;
    public Node Blade { get; private set; } = null!;
    public Node Tip { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;

    public void Frames(int n) => Host.Frames(n);

    /// <summary>A controller whose default state "idle" is a still pose, with the given extra states.</summary>
    public static AnimatorController With(params (string Name, AnimationClip Clip)[] states)
    {
        var c = new AnimatorController();
        c.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        foreach (var (name, clip) in states) c.AddState(name, clip);
        return c;
    }
}
