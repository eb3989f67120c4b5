namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// A key of a pose curve: the right hand, the left hand (null: on the grip below the right), whether the
/// left hand is open, and whether the hands come to rest there (a wind-up's turning point) or pass through.
/// </summary>
internal readonly record struct PoseKey(float Time, HandPose Right, HandPose? Left = null, bool LeftOpen = false, bool Still = false);

/// <summary>
/// A smooth path through hand poses: cubic Hermite between keys with tangents from the neighbouring keys
/// (still at the first and last key and at keys marked still), so a swing winds up slowly, whips through its middle and settles.
/// A left hand on the grip follows the right hand exactly between two keys that both hold it there.
/// </summary>
internal sealed class PoseCurve(params PoseKey[] keys)
{
    private readonly PoseKey[] _keys = keys.Length > 0 ? keys : throw new ArgumentException("A pose curve needs a key.", nameof(keys));

    public float Length => _keys[^1].Time;

    public RigPose At(float t)
    {
        var k = _keys;
        if (t <= k[0].Time || k.Length == 1) return Concrete(k[0]);
        if (t >= k[^1].Time) return Concrete(k[^1]);
        var i = 0;
        while (k[i + 1].Time <= t) i++;
        var right = Blend(i, t, static key => key.Right);
        HandPose left;
        if (k[i].Left is null && k[i + 1].Left is null) left = ArmPose.Grip(right);
        else left = Blend(i, t, static key => LeftOf(key));
        var open = k[i].LeftOpen;
        return new RigPose(right, left, open);
    }

    private static RigPose Concrete(PoseKey key) => new(key.Right, LeftOf(key), key.LeftOpen);

    private static HandPose LeftOf(PoseKey key) => key.Left ?? ArmPose.Grip(key.Right);

    private HandPose Blend(int i, float t, Func<PoseKey, HandPose> pick)
    {
        var k = _keys;
        var a = pick(k[i]);
        var b = pick(k[i + 1]);
        var span = k[i + 1].Time - k[i].Time;
        var u = span > 0f ? (t - k[i].Time) / span : 1f;
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = 2f * u3 - 3f * u2 + 1f;
        var h10 = u3 - 2f * u2 + u;
        var h01 = -2f * u3 + 3f * u2;
        var h11 = u3 - u2;
        var (pa, da) = Tangent(i, pick);
        var (pb, db) = Tangent(i + 1, pick);
        var position = h00 * a.Position + h10 * span * pa + h01 * b.Position + h11 * span * pb;
        var blade = h00 * a.Blade + h10 * span * da + h01 * b.Blade + h11 * span * db;
        return new HandPose(position, blade.LengthSquared() > 1e-8f ? System.Numerics.Vector3.Normalize(blade) : b.Blade);
    }

    // Rates of change at key i: zero at the ends, else across the two neighbours.
    private (System.Numerics.Vector3 Position, System.Numerics.Vector3 Blade) Tangent(int i, Func<PoseKey, HandPose> pick)
    {
        var k = _keys;
        if (i == 0 || i == k.Length - 1 || k[i].Still) return default;
        var prev = pick(k[i - 1]);
        var next = pick(k[i + 1]);
        var dt = k[i + 1].Time - k[i - 1].Time;
        return dt > 0f ? ((next.Position - prev.Position) / dt, (next.Blade - prev.Blade) / dt) : default;
    }
}
