using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The first-person body's look entry and its speed choice, beside the engine's <see cref="CharacterController"/>
/// on the same node, which does the walking, falling and jumping from the virtual axes and "Jump". The body runs
/// unless <see cref="AttackFlyoutAudioG"/> is active (the blade is thrown): then it walks. It never turns the
/// body by itself and never touches the cursor; only <see cref="DragingPanlEvent"/> turns it.
/// </summary>
public sealed class FirstPersonController : Component
{
    /// <summary>While active, the body walks instead of running and looking is slower.</summary>
    public Node? AttackFlyoutAudioG;

    private CharacterController? _character;
    private float _applied = float.NaN;
    private bool _warnedCharacter;
    private bool _warnedCamera;

    /// <summary>Ground speed in units per second while the blade is thrown.</summary>
    public float WalkSpeed { get; set; } = 2.5f;

    /// <summary>Ground speed in units per second otherwise.</summary>
    public float RunSpeed { get; set; } = 5f;

    /// <summary>Whether the body walks now (the throw object is active), rather than running.</summary>
    public bool IsWalking => AttackFlyoutAudioG is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The speed in force now, units per second.</summary>
    public float CurrentSpeed => IsWalking ? WalkSpeed : RunSpeed;

    /// <summary>
    /// The look entry: the body faces world yaw <paramref name="moveY"/> and its first child (the camera node)
    /// pitches by <paramref name="moveX"/> degrees, positive raising the view.
    /// </summary>
    public void DragingPanlEvent(float moveX, float moveY)
    {
        if (!float.IsFinite(moveX) || !float.IsFinite(moveY)) return;
        var node = Node;
        node.Rotation = MathUtil.Euler(0f, moveY, 0f);
        if (node.ChildCount == 0)
        {
            if (!_warnedCamera) Log.Warn($"FirstPersonController on '{node.Name}': the body has no child to pitch; only its yaw follows the look.");
            _warnedCamera = true;
            return;
        }

        node.GetChild(0).LocalRotation = MathUtil.Euler(-moveX, 0f, 0f);
    }

    protected override void OnEnable() => _applied = float.NaN;

    // Before the physics step of the frame, so the step that follows a throw already walks.
    protected override void FixedUpdate() => ApplySpeed();

    /// <summary>
    /// Gives the character the one speed in force for both of its gaits, so that its own "Run" button (a key on
    /// the desktop) changes nothing: the throw alone decides.
    /// </summary>
    private void ApplySpeed()
    {
        var speed = CurrentSpeed;
        if (speed == _applied || Character() is not { } character) return;
        character.WalkSpeed = speed;
        character.RunSpeed = speed;
        _applied = speed;
    }

    private CharacterController? Character()
    {
        if (_character is { IsDestroyed: false }) return _character;
        _character = GetComponent<CharacterController>();
        if (_character is null && !_warnedCharacter)
        {
            _warnedCharacter = true;
            Log.Warn($"FirstPersonController on '{Node.Name}': no CharacterController beside it; the body cannot walk.");
        }

        return _character;
    }
}
