using Beamblade.Engine.Core;

namespace Beamblade.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> once a frame after the late updates and writes its pose,
/// so game code sees this frame's pose from the next frame's updates on, and drawing sees it at once.
/// </summary>
public sealed class AnimationSystem : RuntimeSystem
{
    private readonly List<Animator> _animators = [];

    /// <summary>First of the after-update systems: particles and audio may react to what animation does.</summary>
    public override int Order => 100;

    /// <summary>Animators advanced each frame.</summary>
    public int ActiveCount => _animators.Count;

    internal void Track(Animator animator)
    {
        if (animator.Tracked) return;
        animator.Tracked = true;
        _animators.Add(animator);
    }

    protected internal override void AfterUpdate()
    {
        var time = Runtime.Time;
        var w = 0;
        // Animators enabled by a track during this loop are appended and advanced in the same pass.
        for (var r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (!a.IsActiveAndEnabled)
            {
                a.Tracked = false;
                continue;
            }

            _animators[w++] = a;
            a.Evaluate(a.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }

        if (w < _animators.Count) _animators.RemoveRange(w, _animators.Count - w);
    }
}
