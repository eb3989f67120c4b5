using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scene;

namespace Beamblade.Engine.Animation;

/// <summary>Which transform value a <see cref="Vector3Track"/> writes.</summary>
internal enum TransformChannel : byte
{
    LocalPosition,
    LocalScale,
    LocalEuler,
}

internal sealed class Vector3Track(string path, TransformChannel channel, Keyframe<Vector3>[] keys) : AnimationTrack(path)
{
    public override BoundTrack Bind(Node target) => new Bound(target, channel, keys);

    private sealed class Bound(Node node, TransformChannel channel, Keyframe<Vector3>[] keys) : BoundTrack
    {
        public override void Apply(float time)
        {
            var i = KeyframeMath.Locate(keys, time, out var f);
            var v = f == 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
            switch (channel)
            {
                case TransformChannel.LocalPosition: node.LocalPosition = v; break;
                case TransformChannel.LocalScale: node.LocalScale = v; break;
                default: node.LocalRotation = MathUtil.Euler(v); break;
            }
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

    private sealed class Bound(Node node, float x, float y, Keyframe<float>[] keys) : BoundTrack
    {
        public override void Apply(float time) => node.LocalRotation = MathUtil.Euler(x, y, FloatTrack.Evaluate(keys, time));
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

    public override BoundTrack? Bind(Node target) => bind(target) is { } set ? new Bound(set, keys) : null;

    private sealed class Bound(Action<float> set, Keyframe<float>[] keys) : BoundTrack
    {
        public override void Apply(float time) => set(Evaluate(keys, time));
    }
}

/// <summary>A colour, written through a setter found on the target when bound.</summary>
internal sealed class ColorTrack(string path, Func<Node, Action<Color>?> bind, Keyframe<Color>[] keys) : AnimationTrack(path)
{
    public override BoundTrack? Bind(Node target) => bind(target) is { } set ? new Bound(set, keys) : null;

    private sealed class Bound(Action<Color> set, Keyframe<Color>[] keys) : BoundTrack
    {
        public override void Apply(float time)
        {
            var i = KeyframeMath.Locate(keys, time, out var f);
            set(f == 0f ? keys[i].Value : Color.Lerp(keys[i].Value, keys[i + 1].Value, f));
        }
    }
}

/// <summary>A flag that steps from key to key: a node's active flag, a component's enabled flag, or any setter.</summary>
internal sealed class BoolTrack(string path, Func<Node, Action<bool>?> bind, Keyframe<bool>[] keys) : AnimationTrack(path)
{
    public override BoundTrack? Bind(Node target) => bind(target) is { } set ? new Bound(set, keys) : null;

    private sealed class Bound(Action<bool> set, Keyframe<bool>[] keys) : BoundTrack
    {
        public override void Apply(float time) => set(keys[KeyframeMath.Locate(keys, time, out _)].Value);
    }
}
