using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Engine.Particles;

/// <summary>
/// A particle emitter: bursts and a steady rate over cycles of <see cref="Duration"/> seconds, particles
/// with a start colour, lifetime, speed, size and rotation, shaped by size and colour over their life and
/// pulled by gravity. Simulated on game time (frozen at time scale 0) after the frame's updates, with the
/// runtime's random source, in pooled storage. Deactivating the node stops it and clears its particles.
/// Drawn by every camera that sees its node's layer: one camera-facing quad per live particle.
/// </summary>
public sealed partial class ParticleSystem : WorldRenderer
{
    /// <summary>Earth gravity in world units per second², scaled by <see cref="GravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 1000;
    private float _duration = 5f;
    private ParticleSimulationSystem? _system;

    // Playback state.
    private bool _emitting;
    private bool _played;
    private bool _paused;
    private bool _firstStep;
    private long _startFrame;
    private double _time;
    private double _rateCarry;

    /// <summary>Seconds of one emission cycle (above 0).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A duration is above 0.");
    }

    /// <summary>Start a new cycle at the end of each one, until stopped.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Play each time the system becomes enabled on an active node. Off unless set.</summary>
    public bool PlayOnAwake { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>World units per second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Colour of new particles; changing it leaves live particles as they are.</summary>
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Size multiplier from birth to death.</summary>
    public ParticleCurve SizeOverLifetime { get; set; } = ParticleCurve.One;

    /// <summary>Tint from birth to death (for example <see cref="ParticleGradient.FadeOut"/>).</summary>
    public ParticleGradient ColorOverLifetime { get; set; } = ParticleGradient.None;

    /// <summary>Multiple of <see cref="Gravity"/> pulling particles toward world -Y.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
            if (_count > value) _count = value;
            if (_particles.Length > value) Array.Resize(ref _particles, value);
        }
    }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere, circle and cone shapes.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Cone: the largest angle in degrees between a particle's direction and +Z.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Circle: the arc in degrees, counter-clockwise from +X, that particles are born on.</summary>
    public float ShapeArc { get; set; } = 360f;

    /// <summary>Box: its size along X, Y and Z.</summary>
    public Vector3 ShapeBox { get; set; } = Vector3.One;

    /// <summary>Edge: its length along X.</summary>
    public float ShapeLength { get; set; } = 1f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Real time instead of game time (effects that must run while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The picture each particle draws; null draws flat squares.</summary>
    public Sprite? Sprite { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>
    /// Seconds of motion a particle's quad is stretched along its on-screen velocity (sparks and streaks);
    /// 0 draws square-on billboards turned by their rotation.
    /// </summary>
    public float VelocityStretch { get; set; }

    /// <summary>Emitting (within its cycle, or looping) and not stopped.</summary>
    public bool IsEmitting => _emitting && !_paused;

    /// <summary>Played and not stopped, until a finished cycle's last particle has died.</summary>
    public bool IsPlaying => _played && !_paused && (_emitting || _count > 0);

    /// <summary>Still emitting or with particles left.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public bool IsPaused => _paused;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => (float)_time;

    public int ParticleCount => _count;

    /// <summary>The live particles, oldest first, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    internal bool Tracked { get; set; }

    /// <summary>A particle position in world space (local positions follow the node as it moves).</summary>
    public Vector3 ToWorld(Vector3 position) =>
        SimulationSpace == ParticleSimulationSpace.World ? position : Node.TransformPoint(position);

    private ParticleSimulationSystem System => _system ??= Runtime.Systems.Require<ParticleSimulationSystem>();

    /// <summary>
    /// Starts a new cycle from time 0 (bursts fire again); resumes a paused system; does nothing while
    /// emitting, or while the system is disabled or its node inactive.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        if (_paused)
        {
            _paused = false;
            if (_emitting) return;
        }

        if (_emitting) return;
        _emitting = true;
        _played = true;
        _firstStep = true;
        _time = 0;
        _rateCarry = 0;
        _startFrame = Runtime.Time.FrameCount;
        System.Track(this);
    }

    /// <summary>Stops emitting; by default live particles finish their lives.</summary>
    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _emitting = false;
        _played = false;
        _paused = false;
        _time = 0;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) Clear();
    }

    /// <summary>Freezes emission and every live particle until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsAlive) _paused = true;
    }

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear()
    {
        Array.Clear(_particles, 0, _count);
        _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system plays (not while disabled or inactive).</summary>
    public void Emit(int count)
    {
        if (!IsActiveAndEnabled || count <= 0) return;
        EmitNow(count);
        System.Track(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop(ParticleStopBehavior.StopEmittingAndClear);
}
