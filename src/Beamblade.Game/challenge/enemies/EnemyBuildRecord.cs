using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// An enemy's tree as its template built it, taken once, to put a used copy back to before it serves
/// another wave: every node under the root where it hung (parent, sibling index, local pose, active,
/// layer), every component's enabled flag, the colliders' boxes, the rigid bodies' freezes at rest, the
/// animators at their default state and every sound stopped. Play moves, poses and switches these
/// (navigators moved out, arms aimed, lunge boxes, death effects); the record undoes all of it at once.
/// </summary>
public sealed class EnemyBuildRecord
{
    private readonly Node _root;
    private readonly Node[] _nodes;
    private readonly Node[] _parents;
    private readonly int[] _siblings;
    private readonly (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] _poses;
    private readonly bool[] _active;
    private readonly int[] _layers;
    private readonly Component[] _components;
    private readonly bool[] _enabled;
    private readonly (Collider Collider, Vector3 Center, Vector3 Size, bool Trigger)[] _colliders;
    private readonly (RigidBody Body, MotionConstraints Constraints, bool Kinematic, bool Gravity)[] _bodies;
    private readonly Animator[] _animators;
    private readonly AudioSource[] _sounds;

    /// <summary>Records <paramref name="root"/>'s tree as it stands now: call it as the copy is built.</summary>
    public EnemyBuildRecord(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _root = root;
        var nodes = new List<Node>();
        Walk(root, nodes);
        _nodes = [.. nodes];
        _parents = new Node[_nodes.Length];
        _siblings = new int[_nodes.Length];
        _poses = new (Vector3, Quaternion, Vector3)[_nodes.Length];
        _active = new bool[_nodes.Length];
        _layers = new int[_nodes.Length];
        for (var i = 0; i < _nodes.Length; i++)
        {
            var n = _nodes[i];
            _parents[i] = n.Parent!;
            _siblings[i] = n.SiblingIndex;
            _poses[i] = (n.LocalPosition, n.LocalRotation, n.LocalScale);
            _active[i] = n.ActiveSelf;
            _layers[i] = n.Layer;
        }

        var components = new List<Component>();
        root.CollectInChildren(components, includeInactive: true);
        _components = [.. components];
        _enabled = [.. components.Select(c => c.Enabled)];
        _colliders = [.. components.OfType<Collider>().Select(c => (c, c.Center, c is BoxCollider b ? b.Size : Vector3.Zero, c.IsTrigger))];
        _bodies = [.. components.OfType<RigidBody>().Select(b => (b, b.Constraints, b.IsKinematic, b.UseGravity))];
        _animators = [.. components.OfType<Animator>()];
        _sounds = [.. components.OfType<AudioSource>()];
    }

    /// <summary>Whether every recorded node and component is still there, under the same root.</summary>
    public bool IsWhole
    {
        get
        {
            if (!_root.Exists()) return false;
            foreach (var n in _nodes)
                if (!n.Exists() || n.IsDestroyPending) return false;
            foreach (var c in _components)
                if (c.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>
    /// Puts the tree back as recorded; false (and nothing changed) when a node or component of it went
    /// for good. Nodes moved out of the root must be back under it first, or be where they were recorded.
    /// </summary>
    public bool Restore()
    {
        if (!IsWhole) return false;
        foreach (var s in _sounds) s.Stop();
        // Parents first, in build order, so every node finds its place among siblings already back.
        for (var i = 0; i < _nodes.Length; i++)
            if (_nodes[i].Parent != _parents[i]) _nodes[i].SetParent(_parents[i], worldPositionStays: false);
        for (var i = 0; i < _nodes.Length; i++) _nodes[i].SiblingIndex = _siblings[i];
        for (var i = 0; i < _nodes.Length; i++)
        {
            var n = _nodes[i];
            var (position, rotation, scale) = _poses[i];
            n.LocalPosition = position;
            n.LocalRotation = rotation;
            n.LocalScale = scale;
            n.Layer = _layers[i];
            n.SetActive(_active[i]);
        }

        for (var i = 0; i < _components.Length; i++) _components[i].Enabled = _enabled[i];
        foreach (var (collider, center, size, trigger) in _colliders)
        {
            collider.Center = center;
            collider.IsTrigger = trigger;
            if (collider is BoxCollider box) box.Size = size;
        }

        foreach (var (body, constraints, kinematic, gravity) in _bodies)
        {
            body.IsKinematic = kinematic;
            body.UseGravity = gravity;
            body.Constraints = constraints;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        foreach (var a in _animators) a.Restart();
        return true;
    }

    private static void Walk(Node n, List<Node> into)
    {
        foreach (var c in n.Children)
        {
            into.Add(c);
            Walk(c, into);
        }
    }
}
