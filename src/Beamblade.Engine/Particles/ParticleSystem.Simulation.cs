/*
 * Advances the particle system frame by frame and creates its particles. Step first lets Simulate
 * age, move and compact the live ones, then, while emitting, turns the elapsed part of the cycle
 * into particles through EmitRate and EmitBursts. Both end in EmitNow, which enforces the particle
 * limit, grows the buffer and draws each start value from the random source, with SampleShape
 * giving position and direction. The first _count slots of _particles are the live ones, oldest
 * first, and every step here must keep them so.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Particles;

/// <summary>The per-frame step: age and move live particles, then emit the cycle's due bursts and rate.</summary>
public sealed partial class ParticleSystem
{
    /// <summary>Advances the system by one frame of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt, long frame)
    {
        if (_paused || !IsActiveAndEnabled) return;
        // Runs even after emission has stopped, so remaining particles finish their lives. Being
        // ahead of emission, it leaves particles born this frame at age 0 until the next.
        if (dt > 0f && _count > 0) Simulate(dt);
        if (!_emitting) return;

        // The frame the system was played in is its time 0: bursts at 0 fire, the clock starts next frame.
        var advance = _startFrame < frame ? dt : 0f;
        var from = _time;
        var to = _time + advance;
        var first = _firstStep;
        _firstStep = false;

        // A single cycle emits only for the time it has left: at 4.9 of 5 seconds, a 0.3 second
        // frame counts as 0.1. The inner maximum covers a Duration lowered below the current time.
        EmitRate(Looping ? advance : (float)Math.Min(advance, Math.Max(0.0, _duration - from)));
        if (to + GameTime.Epsilon < _duration)
        {
            EmitBursts(from, to, first);
            _time = to;
            return;
        }

        // The cycle ends within this frame.
        EmitBursts(from, _duration, first);
        if (!Looping)
        {
            _emitting = false;
            _time = _duration;
            return;
        }

        // The end test has a tolerance, so the end time may fall just short of the duration; the
        // maximum keeps the new cycle from starting below 0.
        var rest = Math.Max(0.0, to - _duration);
        if (rest >= _duration) rest %= _duration; // a frame longer than a cycle skips whole cycles
        // With a duration of 5, a step from 4.9 to 5.2 fires bursts in (4.9, 5] above and [0, 0.2]
        // here; true lets a burst at 0 fire again.
        EmitBursts(0, rest, true);
        _time = rest;
    }

    /// <summary>
    /// Compacts in place: r reads each particle, w is where the next survivor goes. If the second
    /// of three dies, the third moves to slot 1, which keeps the order by age.
    /// </summary>
    private void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        // Gravity pulls along world -Y, but local velocities are in the node's axes, so a turned
        // node needs it converted.
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
            gravity = Node.InverseTransformDirection(gravity);
        var dv = gravity * dt;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            ref var p = ref _particles[r];
            p.Age += dt;
            if (p.Age + GameTime.Epsilon >= p.Lifetime) continue;
            p.Velocity += dv;
            // Uses the velocity already updated by gravity, so swapping these two lines would
            // change every trajectory.
            p.Position += p.Velocity * dt;
            if (w != r) _particles[w] = p;
            w++;
        }

        if (w < _count) Array.Clear(_particles, w, _count - w);
        _count = w;
    }

    /// <summary>
    /// Carries fractions between frames: at 10 per second and 0.016 second frames, 0.16 is added
    /// each time and the seventh frame, at 1.12, emits one and keeps 0.12. The small tolerance
    /// stops rounding from delaying a particle. Particles dropped at the limit are still
    /// subtracted, so they are not owed later.
    /// </summary>
    private void EmitRate(float seconds)
    {
        if (RateOverTime <= 0f || seconds <= 0f) return;
        _rateCarry += RateOverTime * (double)seconds;
        var n = (int)Math.Floor(_rateCarry + 1e-6);
        if (n <= 0) return;
        _rateCarry -= n;
        EmitNow(n);
    }

    /// <summary>Fires the bursts whose time lies in (from, to], or [from, to] at the start of a cycle.</summary>
    private void EmitBursts(double from, double to, bool includeFrom)
    {
        var bursts = Bursts;
        for (var i = 0; i < bursts.Length; i++)
        {
            var t = (double)bursts[i].Time;
            // Successive frames share an end point, so excluding the start makes a burst fire
            // once. The same tolerance is used at both ends, leaving neither gap nor overlap.
            var after = includeFrom ? t + GameTime.Epsilon >= from : t > from + GameTime.Epsilon;
            if (after && t <= to + GameTime.Epsilon) EmitNow(bursts[i].Count);
        }
    }

    private void EmitNow(int count)
    {
        count = Math.Min(count, _maxParticles - _count);
        if (count <= 0) return;
        EnsureCapacity(_count + count);
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var random = Random;
        for (var i = 0; i < count; i++)
        {
            SampleShape(random, out var pos, out var dir);
            var speed = StartSpeed.Sample(random);
            // World particles are placed once, at birth, and no longer follow the node; local ones
            // stay in its space.
            if (world)
            {
                pos = Node.TransformPoint(pos);
                dir = Node.TransformDirection(dir);
            }

            _particles[_count++] = new Particle
            {
                Position = pos,
                Velocity = dir * speed,
                Lifetime = StartLifetime.Sample(random),
                StartSize = StartSize.Sample(random),
                Rotation = StartRotation.Sample(random),
                StartColor = StartColor.Sample(random),
            };
        }
    }

    /// <summary>Makes room for <see cref="MaxParticles"/> live particles now, so that no later emission grows the buffer.</summary>
    public void ReserveParticles() => EnsureCapacity(_maxParticles);

    /// <summary>
    /// Doubles from at least 16, capped at the limit: 512 grows to 1000 when MaxParticles is 1000.
    /// Callers must not ask for more than the limit. Growing replaces the array, so a span taken
    /// from Particles earlier still shows the old one.
    /// </summary>
    private void EnsureCapacity(int needed)
    {
        if (needed <= _particles.Length) return;
        var size = Math.Max(16, _particles.Length * 2);
        while (size < needed) size *= 2;
        Array.Resize(ref _particles, Math.Min(size, _maxParticles));
    }

    private void SampleShape(Rng random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = UnitSphere(random);
                // The cube root spreads births evenly through the volume: 0.125 maps to half the
                // radius, which encloses an eighth of the sphere. The discs below use a square
                // root for the same reason.
                position = direction * (ShapeRadius * MathF.Cbrt(random.Value));
                return;
            case ParticleShape.Circle:
            {
                var a = random.Value * ShapeArc * MathUtil.Deg2Rad;
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = direction * (ShapeRadius * MathF.Sqrt(random.Value));
                return;
            }

            case ParticleShape.Cone:
            {
                // Born on the base disc; the farther out, the wider the angle, as a cone of light spreads.
                var phi = random.Value * MathF.Tau;
                var f = MathF.Sqrt(random.Value);
                var ring = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
                position = ring * (ShapeRadius * f);
                // The same f sets distance and tilt: halfway out with a ShapeAngle of 25, the
                // particle leaves at 12.5 degrees from +Z.
                var tilt = ShapeAngle * f * MathUtil.Deg2Rad;
                direction = ring * MathF.Sin(tilt) + new Vector3(0f, 0f, MathF.Cos(tilt));
                return;
            }

            case ParticleShape.Box:
            {
                var b = ShapeBox;
                position = new Vector3((random.Value - 0.5f) * b.X, (random.Value - 0.5f) * b.Y, (random.Value - 0.5f) * b.Z);
                direction = Vector3.UnitZ;
                return;
            }

            case ParticleShape.Edge:
                position = new Vector3((random.Value - 0.5f) * ShapeLength, 0f, 0f);
                direction = Vector3.UnitY;
                return;
            default:
                position = Vector3.Zero;
                direction = UnitSphere(random);
                return;
        }
    }

    /// <summary>
    /// Even z and even angle give directions spread evenly over the sphere; z of 0.6 leaves a ring
    /// of radius 0.8. The maximum guards the root against a slightly negative rounding result.
    /// </summary>
    private static Vector3 UnitSphere(Rng random)
    {
        var z = random.Range(-1f, 1f);
        var a = random.Value * MathF.Tau;
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
