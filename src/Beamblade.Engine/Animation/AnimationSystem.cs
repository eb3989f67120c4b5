using Beamblade.Engine.Core;

namespace Beamblade.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> once a frame after the late updates and writes its pose,
/// so game code sees this frame's pose from the next frame's updates on, and drawing sees it at once.
/// </summary>
public sealed class AnimationSystem : RuntimeSystem
{
    private readonly TrackedList<Animator> _animators = new();

    /// <summary>First of the after-update systems: particles and audio may react to what animation does.</summary>
    public override SystemOrder Order => SystemOrder.Animation;

    /// <summary>Animators advanced each frame.</summary>
    public int ActiveCount => _animators.Count;

    internal void Track(Animator animator)
    {
        if (animator.Tracked) return;
        animator.Tracked = true;
        _animators.Add(animator);
    }

    // Animators enabled by a track during the sweep are appended and advanced in the same pass.
    protected internal override void AfterUpdate() => _animators.Sweep(Runtime.Time, static (a, time) =>
    {
        if (!a.IsActiveAndEnabled)
        {
            a.Tracked = false;
            return false;
        }

        a.Evaluate(a.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        return true;
    });
}
