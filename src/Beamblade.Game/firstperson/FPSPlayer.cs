using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Engine.Timing;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The first-person player's hands: attack, throw, the Force, and the hilt and colour choices. Most of
/// what shows is the rig's state machine (<see cref="FPSPlayerAni"/>); this decides which state plays,
/// finds the crate ahead after a swing and keeps the short lock-out after a strike.
/// </summary>
public sealed class FPSPlayer : Component, IBladeHolder
{
    /// <summary>How far the strike ray reaches, from its origin one unit ahead of the camera.</summary>
    public const float AttackReach = 6f;

    /// <summary>Seconds from the attack press to the strike ray, when the swing crosses the middle of the view.</summary>
    public const float StrikeDelay = 0.3f;

    /// <summary>Seconds after a strike in which the Force and the throw are refused.</summary>
    public const float LockOut = 2f;

    /// <summary>Seconds from the scene's start to drawing the blade.</summary>
    public const float OpeningDelay = 2.5f;

    /// <summary>Seconds each half of the blade start-up takes (lowered, then drawn).</summary>
    public const float DrawTime = 1f;

    // The blade's own two states.
    private const string BladeUnsheathed = "unsheathed";
    private const string BladeNoUnsheathed = "NoUnsheathed";


    public Beamblade3D? Beamblade3DScr;

    Beamblade3D? IBladeHolder.Beamblade3DScr => Beamblade3DScr;

    /// <summary>The hilt and the colour in the hand, as the menu rings them.</summary>
    public BladeInUse InUse { get; } = new();
    public Node? CameraT;
    public Animator? FPSPlayerAni;
    public AudioSource? AttackFlyoutAudioSou;
    public AudioClip? hitAClip;
    public AudioClip[] AttackAudioClips = [];
    public float nextAttack;
    public int attackInx = 1;
    public bool isTheForceing;
    public Node? BeambladePosT;
    public Template[] Beamblade3DPres = [];

    private AudioSource? _audio;

    /// <summary>The player's own source: swing and strike sounds play on it as one-shots.</summary>
    public AudioSource? Audio => _audio ??= GetComponent<AudioSource>();

    protected override void Start()
    {
        // Every swing and Force state binds now rather than at its first play.
        FPSPlayerAni?.BindAllStates();
        // The strike routine too, rather than at the first swing.
        _strike ??= SwingStrike.For(StrikeDelay, StrikeNow);
        StartSequence(Opening());
    }

    /// <summary>Registers the blade the scene placed, then draws it and lets its beam out.</summary>
    private IEnumerator<Wait> Opening()
    {
        // The scene builder sets the blade it places; a scene that did not is taken from the hand anchor.
        if (Beamblade3DScr is null && BeambladePosT is { ChildCount: > 0 } hand)
            Beamblade3DScr = hand.GetChild(0).GetComponent<Beamblade3D>();
        if (Beamblade3DScr is null) Log.Warn("FPSPlayer: no blade in the hand; the player draws nothing.");
        else Beamblade3DScr.OnInit(this);
        yield return Wait.Seconds(OpeningDelay);
        FPSPlayerAni?.Play(PlayerStates.Start);
        yield return Wait.Seconds(DrawTime);
        PlayBlade(BladeUnsheathed);
    }

    /// <summary>The attack button: a random one of the four swings, only from "idle"; the lock-out does not apply.</summary>
    public void OnAttack()
    {
        if (!IsIdle) return;
        attackInx = Random.Range(1, 5);
        FPSPlayerAni!.Play(PlayerStates.Attack(attackInx));
        PlayRandomSwing();
        StartSequence(GetAttackTarget(attackInx));
    }

    // One strike routine, started again for each swing; a fresh one only while the last is still in its run.
    private SwingStrike? _strike;

    private SwingStrike GetAttackTarget(int attackInx) =>
        (_strike is { IsIdle: true } strike ? strike : _strike = SwingStrike.For(StrikeDelay, StrikeNow)).Start(attackInx);

    /// <summary>Once the swing crosses the view, slices the crate straight ahead within reach and starts the lock-out.</summary>
    private void StrikeNow(int attackInx)
    {
        if (CameraT is null || CameraT.IsDestroyed) return;
        var physics = Runtime.Systems.Require<PhysicsSystem>();
        var origin = CameraT.TransformPoint(Vector3.UnitZ);
        if (!physics.Raycast(origin, CameraT.Forward, out var hit, AttackReach, PhysicsLayers.DefaultRaycastLayers)) return;
        if (hit.Node.Tag != Containers.Tag) return;
        hit.Node.GetComponent<Containers>()?.OnSlit(attackInx);
        Audio?.PlayOneShot(hitAClip);
        nextAttack = (float)(Time.Time + LockOut);
    }

    /// <summary>The throw button: from "idle" and outside the lock-out; the animation carries the blade out and back.</summary>
    public void AttackFlyout()
    {
        if (!IsIdle || IsLockedOut) return;
        FPSPlayerAni!.Play(PlayerStates.AttackFlyout);
    }

    /// <summary>The Force button: down starts the pull from "idle" outside the lock-out; up ends a started one.</summary>
    public void TheForce(bool isDown)
    {
        if (isDown)
        {
            if (!IsIdle || IsLockedOut) return;
            isTheForceing = true;
            FPSPlayerAni!.Play(PlayerStates.TheForce);
            return;
        }

        if (!isTheForceing) return;
        isTheForceing = false;
        FPSPlayerAni?.Play(FPSPlayerAni.IsInState(PlayerStates.TheForce2) ? PlayerStates.TheForceExit : PlayerStates.Idle);
    }

    /// <summary>Replaces the blade in the hand with a copy of hilt <paramref name="i"/>, in that template's own colour, and draws it.</summary>
    public void OnHandleIconsSelected(int i)
    {
        if (BladeMount.Swap(Node, Beamblade3DPres, i, BeambladePosT, Beamblade3DScr, Log) is not { } blade) return;
        InUse.ChoseHilt(i);
        blade.OnInit(this);
        StartSequence(BeambladeStartAnimatorPlay());
    }

    /// <summary>Recolours the beam with swatch <paramref name="i"/> of <paramref name="ColorImagesT"/>, retracts it at once and draws the blade again.</summary>
    public void OnBeamColorsSelected(int i, Node ColorImagesT)
    {
        Beamblade3DScr?.OnChangeColor(i, ColorImagesT);
        InUse.ChoseColour(i);
        PlayBlade(BladeNoUnsheathed);
        StartSequence(BeambladeStartAnimatorPlay());
    }

    /// <summary>Lowers the arms, raises them with the blade and lets the beam out; several may overlap, each plays in turn.</summary>
    private IEnumerator<Wait> BeambladeStartAnimatorPlay()
    {
        FPSPlayerAni?.Play(PlayerStates.NewState);
        yield return Wait.Seconds(DrawTime);
        yield return Wait.Frame;
        FPSPlayerAni?.Play(PlayerStates.Start);
        yield return Wait.Seconds(DrawTime);
        PlayBlade(BladeUnsheathed);
    }

    /// <summary>Takes a blade as the one in the hand, with its swing sounds and its throw sound.</summary>
    public void OnBeambladeInit(Beamblade3D l3d, AudioClip[] attClip, AudioClip? AttFlyClip)
    {
        Beamblade3DScr = l3d;
        AttackAudioClips = attClip ?? [];
        if (AttackFlyoutAudioSou is not null) AttackFlyoutAudioSou.Clip = AttFlyClip;
    }

    private bool IsIdle => FPSPlayerAni is not null && FPSPlayerAni.IsInState(PlayerStates.Idle);

    // A strike's time is stored in single precision; the epsilon keeps "later than now" from catching its own rounding.
    private bool IsLockedOut => nextAttack > Time.Time + GameTime.Epsilon;

    private void PlayRandomSwing()
    {
        var clips = AttackAudioClips;
        if (clips.Length == 0) return;
        Audio?.PlayOneShot(clips[Random.Range(0, clips.Length)]);
    }

    private void PlayBlade(string state)
    {
        if (Beamblade3DScr is { IsDestroyed: false } blade) blade.GetComponent<Animator>()?.Play(state);
    }
}
