using System.Numerics;
using Beamblade.Engine.Animation;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// Keys for looping gaits, sampled from smooth functions of the cycle's phase (0 to 1), so that a
/// walk is written as a few sine curves and its loop closes exactly.
/// </summary>
internal static class GaitKeys
{
    public const int Samples = 12;

    /// <summary>Euler keys over one cycle of <paramref name="length"/> seconds; the last key repeats the first.</summary>
    public static Keyframe<Vector3>[] Euler(float length, Func<float, Vector3> pose) => Sample(length, pose);

    /// <summary>Position keys over one cycle, closing the loop like <see cref="Euler"/>.</summary>
    public static Keyframe<Vector3>[] Position(float length, Func<float, Vector3> pose) => Sample(length, pose);

    private static Keyframe<Vector3>[] Sample(float length, Func<float, Vector3> pose)
    {
        var keys = new Keyframe<Vector3>[Samples + 1];
        for (var i = 0; i < Samples; i++)
        {
            var phase = i / (float)Samples;
            keys[i] = new Keyframe<Vector3>(phase * length, pose(phase));
        }

        keys[Samples] = new Keyframe<Vector3>(length, pose(0f));
        return keys;
    }

    /// <summary>sin(2π(phase + offset)).</summary>
    public static float Wave(float phase, float offset = 0f) => MathF.Sin(2f * MathF.PI * (phase + offset));

    /// <summary>The positive half of <see cref="Wave"/>: a lift while the leg swings forward, nothing while it pushes.</summary>
    public static float Lift(float phase, float offset = 0f) => MathF.Max(0f, Wave(phase, offset));
}
