using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Engine.Animation;

/// <summary>Which transform value a <see cref="Vector3Track"/> writes.</summary>
internal enum TransformChannel : byte
{
    LocalPosition,
    LocalScale,
    LocalEuler,
}

/// <summary>Base of the tracks that write a node's local transform; their defaults are the pose at bind time.</summary>
internal abstract class TransformBound(Node node, TrackChannel channel) : BoundTrack(node, node, channel)
{
    public override Action CaptureDefault()
    {
        var n = Node;
        switch (Channel)
        {
            case TrackChannel.LocalPosition:
                var p = n.LocalPosition;
                return () => n.LocalPosition = p;
            case TrackChannel.LocalScale:
                var s = n.LocalScale;
                return () => n.LocalScale = s;
            default:
                var r = n.LocalRotation;
                return () => n.LocalRotation = r;
        }
    }
}

internal sealed class Vector3Track(string path, TransformChannel channel, Keyframe<Vector3>[] keys) : AnimationTrack(path)
{
    public override BoundTrack Bind(Node target) => new Bound(target, channel, keys);

    private sealed class Bound(Node node, TransformChannel channel, Keyframe<Vector3>[] keys)
        : TransformBound(node, channel switch
        {
            TransformChannel.LocalPosition => TrackChannel.LocalPosition,
            TransformChannel.LocalScale => TrackChannel.LocalScale,
            _ => TrackChannel.LocalRotation,
        })
    {
        public override void Apply(float time)
        {
            var i = KeyframeMath.Locate(keys, time, out var f);
            var v = f == 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
            switch (channel)
            {
                case TransformChannel.LocalPosition: Node.LocalPosition = v; break;
                case TransformChannel.LocalScale: Node.LocalScale = v; break;
                default: Node.LocalRotation = MathUtil.Euler(v); break;
            }
        }
    }
}

/// <summary>
/// The local rotation as a quaternion, spherically interpolated between keys: the way from one key to the
/// next is always the shorter one (350° to 10° turns 20°, not 340°).
/// </summary>
internal sealed class RotationTrack(string path, Keyframe<Quaternion>[] keys) : AnimationTrack(path)
{
    /// <summary>Keys given as Euler degrees (z, then x, then y), turned into rotations once when the clip is built.</summary>
    public static Keyframe<Quaternion>[] FromEuler(Keyframe<Vector3>[] keys)
    {
        var q = new Keyframe<Quaternion>[keys.Length];
        for (var i = 0; i < keys.Length; i++) q[i] = new Keyframe<Quaternion>(keys[i].Time, MathUtil.Euler(keys[i].Value), keys[i].Ease);
        return q;
    }

    /// <summary>Unit keys, so a key given with a stray length still rotates without scaling.</summary>
    public static Keyframe<Quaternion>[] Normalized(Keyframe<Quaternion>[] keys)
    {
        var q = new Keyframe<Quaternion>[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var v = keys[i].Value;
            var len = v.Length();
            if (!float.IsFinite(len) || len < 1e-6f) throw new ArgumentException($"The rotation key at {keys[i].Time} s is not a rotation ({v}).", nameof(keys));
            q[i] = keys[i] with { Value = Quaternion.Normalize(v) };
        }

        return q;
    }

    public override BoundTrack Bind(Node target) => new Bound(target, keys);

    private sealed class Bound(Node node, Keyframe<Quaternion>[] keys) : TransformBound(node, TrackChannel.LocalRotation)
    {
        public override void Apply(float time)
        {
            var i = KeyframeMath.Locate(keys, time, out var f);
            // Slerp flips the far key when the two lie in opposite hemispheres, so it never goes the long way.
            Node.LocalRotation = f == 0f ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, f);
        }
    }
}

/// <summary>The local rotation about z, keeping the x and y angles the node had when bound (2D turns).</summary>
internal sealed class EulerZTrack(string path, Keyframe<float>[] keys) : AnimationTrack(path)
{
    public override BoundTrack Bind(Node target)
    {
        var e = target.LocalEulerAngles;
        return new Bound(target, e.X, e.Y, keys);
    }

    private sealed class Bound(Node node, float x, float y, Keyframe<float>[] keys) : TransformBound(node, TrackChannel.LocalRotation)
    {
        public override void Apply(float time) => Node.LocalRotation = MathUtil.Euler(x, y, FloatTrack.Evaluate(keys, time));
    }
}

/// <summary>Any float, written through a setter found on the target when bound.</summary>
internal sealed class FloatTrack(string path, Func<Node, Action<float>?> bind, Keyframe<float>[] keys) : AnimationTrack(path)
{
    public static float Evaluate(Keyframe<float>[] keys, float time)
    {
        var i = KeyframeMath.Locate(keys, time, out var f);
        return f == 0f ? keys[i].Value : keys[i].Value + (keys[i + 1].Value - keys[i].Value) * f;
    }

    public override BoundTrack? Bind(Node target) => bind(target) is { } set ? new Bound(target, set, keys) : null;

    private sealed class Bound(Node node, Action<float> set, Keyframe<float>[] keys) : BoundTrack(node, node, TrackChannel.Custom)
    {
        public override void Apply(float time) => set(Evaluate(keys, time));
    }
}

/// <summary>A colour, written through a setter found on the target when bound.</summary>
internal sealed class ColorTrack(string path, Func<Node, Action<Color>?> bind, Keyframe<Color>[] keys) : AnimationTrack(path)
{
    public static Color Evaluate(Keyframe<Color>[] keys, float time)
    {
        var i = KeyframeMath.Locate(keys, time, out var f);
        return f == 0f ? keys[i].Value : Color.Lerp(keys[i].Value, keys[i + 1].Value, f);
    }

    public override BoundTrack? Bind(Node target) => bind(target) is { } set ? new Bound(target, set, keys) : null;

    private sealed class Bound(Node node, Action<Color> set, Keyframe<Color>[] keys) : BoundTrack(node, node, TrackChannel.Custom)
    {
        public override void Apply(float time) => set(Evaluate(keys, time));
    }
}

/// <summary>The colour (or only the alpha) of the node's first UI graphic; restorable, as the colour can be read back.</summary>
internal sealed class GraphicColorTrack : AnimationTrack
{
    private readonly Keyframe<Color>[]? _colors;
    private readonly Keyframe<float>[]? _alphas;

    public GraphicColorTrack(string path, Keyframe<Color>[] colors) : base(path) => _colors = colors;

    public GraphicColorTrack(string path, Keyframe<float>[] alphas) : base(path) => _alphas = alphas;

    public override BoundTrack? Bind(Node target) => target.GetComponent<Graphic>() is { } g ? new Bound(target, g, _colors, _alphas) : null;

    private sealed class Bound(Node node, Graphic graphic, Keyframe<Color>[]? colors, Keyframe<float>[]? alphas)
        : BoundTrack(node, graphic, TrackChannel.GraphicColor)
    {
        public override void Apply(float time) =>
            graphic.Color = colors is not null ? ColorTrack.Evaluate(colors, time) : graphic.Color.WithAlpha(FloatTrack.Evaluate(alphas!, time));

        public override Action CaptureDefault()
        {
            var c = graphic.Color;
            return () => graphic.Color = c;
        }
    }
}

/// <summary>A flag that steps from key to key, written through any setter found on the target when bound.</summary>
internal sealed class BoolTrack(string path, Func<Node, Action<bool>?> bind, Keyframe<bool>[] keys) : AnimationTrack(path)
{
    public static bool Evaluate(Keyframe<bool>[] keys, float time) => keys[KeyframeMath.Locate(keys, time, out _)].Value;

    public override BoundTrack? Bind(Node target) => bind(target) is { } set ? new Bound(target, set, keys) : null;

    private sealed class Bound(Node node, Action<bool> set, Keyframe<bool>[] keys) : BoundTrack(node, node, TrackChannel.Custom)
    {
        public override void Apply(float time) => set(Evaluate(keys, time));
    }
}

/// <summary>The node's own active flag (steps).</summary>
internal sealed class ActiveTrack(string path, Keyframe<bool>[] keys) : AnimationTrack(path)
{
    public override BoundTrack Bind(Node target) => new Bound(target, keys);

    private sealed class Bound(Node node, Keyframe<bool>[] keys) : BoundTrack(node, node, TrackChannel.Active)
    {
        public override void Apply(float time) => Node.SetActive(BoolTrack.Evaluate(keys, time));

        public override Action CaptureDefault()
        {
            var n = Node;
            var active = n.ActiveSelf;
            return () => n.SetActive(active);
        }
    }
}

/// <summary>The enabled flag of a component the node has, picked when bound (steps).</summary>
internal sealed class EnabledTrack(string path, Func<Node, Component?> find, Keyframe<bool>[] keys) : AnimationTrack(path)
{
    /// <summary>The node's first component whose class is named <paramref name="typeName"/> (its short name, as in "BladeGlow").</summary>
    public static Func<Node, Component?> ByTypeName(string typeName) => n =>
    {
        var list = n.Components;
        for (var i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed && string.Equals(list[i].GetType().Name, typeName, StringComparison.Ordinal)) return list[i];
        return null;
    };

    public override BoundTrack? Bind(Node target) => find(target) is { } c ? new Bound(target, c, keys) : null;

    private sealed class Bound(Node node, Component component, Keyframe<bool>[] keys) : BoundTrack(node, component, TrackChannel.Enabled)
    {
        public override void Apply(float time) => component.Enabled = BoolTrack.Evaluate(keys, time);

        public override Action CaptureDefault()
        {
            var enabled = component.Enabled;
            return () => component.Enabled = enabled;
        }
    }
}
