using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Physics;

/// <summary>A headless scene built from boxes, spheres and bodies, with frame helpers and the physics world at hand.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(Action<PhysicsFixture> build, int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        Host.Build(s =>
        {
            Scene = s;
            build(this);
        });
        Physics = Runtime.Systems.GetOrAdd<PhysicsSystem>();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Engine.Scenes.Scene Scene { get; private set; } = null!;
    public PhysicsSystem Physics { get; }
    public MemoryLog Log => Host.Log;

    /// <summary>A static floor whose top face is at y = <paramref name="top"/>.</summary>
    public Node Floor(float top = 0f, string name = "Floor")
    {
        var n = Box(name, new Vector3(0f, top - 0.5f, 0f), new Vector3(40f, 1f, 40f));
        return n;
    }

    /// <summary>A node with a box collider (static unless given a body).</summary>
    public Node Box(string name, Vector3 position, Vector3? size = null, int layer = 0, Node? parent = null, bool trigger = false)
    {
        var n = parent is null ? Scene.CreateNode(name) : parent.CreateChild(name);
        n.Position = position;
        n.Layer = layer;
        var box = n.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return n;
    }

    /// <summary>A dynamic unit box of the given mass.</summary>
    public RigidBody DynamicBox(string name, Vector3 position, float mass = 1f, bool gravity = true, Vector3? size = null, int layer = 0)
    {
        var body = Box(name, position, size, layer).AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>A body that only code moves (kinematic, or every axis frozen).</summary>
    public RigidBody MovedBox(string name, Vector3 position, bool kinematic = true, Vector3? size = null, int layer = 0, bool trigger = false)
    {
        var body = Box(name, position, size, layer, trigger: trigger).AddComponent<RigidBody>();
        if (kinematic) body.IsKinematic = true;
        else body.Constraints = MotionConstraints.FreezeAll;
        body.UseGravity = false;
        return body;
    }

    public void Frames(int count = 1) => Host.Frames(count);

    public void Advance(double seconds) => Host.Advance(seconds);

    public int Warnings(string fragment) => Log.Count(m => m.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>Notes every contact start and trigger entry its node hears; an optional action runs inside the callback.</summary>
internal sealed class ContactRecorder : Component, IContactStartHandler, ITriggerEnterHandler
{
    public List<Contact> Contacts { get; } = [];
    public List<Collider> Entered { get; } = [];
    public Action<ContactRecorder>? OnEvent { get; set; }

    public void OnContactStart(Contact contact)
    {
        Contacts.Add(contact);
        OnEvent?.Invoke(this);
    }

    public void OnTriggerEnter(Collider other)
    {
        Entered.Add(other);
        OnEvent?.Invoke(this);
    }
}
