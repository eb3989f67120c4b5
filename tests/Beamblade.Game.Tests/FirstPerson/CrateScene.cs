using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>
/// A small first-person stand: a floor collider 40 units across, a camera at 0.5 high facing -z (world yaw
/// 180, as the scene places the player) with the hold point one up and two ahead of it and the Force
/// object (inactive) under it, and real crates from <see cref="CrateTemplate"/> resting on the floor.
/// </summary>
internal sealed class CrateScene
{
    public static readonly Vector3 CameraPosition = new(0f, 0.5f, 0f);

    public CrateScene(params Vector3[] crates)
    {
        var template = CrateTemplate.Create();
        Host = new HeadlessHost(seed: 1);
        Host.Build(s =>
        {
            var floor = s.CreateNode("Floor");
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

            Camera = s.CreateNode("Camera");
            Camera.Position = CameraPosition;
            Camera.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            Hold = Camera.CreateChild("TheForceToPosT");
            Hold.LocalPosition = new Vector3(0f, 1f, 2f);
            var forceNode = Camera.CreateChild("TheForce");
            forceNode.SetActive(false);
            Force = forceNode.AddComponent<TheForceRunning>();
            Force.CameraT = Camera;
            Force.TheForceToPosT = Hold;

            foreach (var p in crates.Length == 0 ? [new Vector3(0f, CrateModel.Size / 2f, -5f)] : crates)
                Crates.Add(s.Instantiate(template, p, Quaternion.Identity));
        });
        Physics = Host.Runtime.Systems.GetOrAdd<PhysicsSystem>();
    }

    public HeadlessHost Host { get; }
    public PhysicsSystem Physics { get; }
    public Node Camera { get; private set; } = null!;
    public Node Hold { get; private set; } = null!;
    public TheForceRunning Force { get; private set; } = null!;
    public List<Node> Crates { get; } = [];

    public Node Crate => Crates[0];
    public Containers Containers => Crate.GetComponent<Containers>()!;
    public RigidBody Body => Crate.GetComponent<RigidBody>()!;
    public Animator Sparks => Containers.HitSparksG!.GetComponent<Animator>()!;
    public double Now => Host.Time.Time;

    public Node[] Group(int cut) => cut switch { 1 => Containers.SlitDownGroup1, 2 => Containers.SlitDownGroup2, _ => Containers.SlitDownGroup3 };

    public Node[] Burn(int cut) => cut switch { 1 => Containers.BurnRedEffectG1, 2 => Containers.BurnRedEffectG2, _ => Containers.BurnRedEffectG3 };

    /// <summary>Every copy of the cut-off parts' template in the scene.</summary>
    public List<Node> Copies() => [.. Host.Scene.Roots.Where(n => n.Name == CrateTemplate.SlitName + "(Clone)" && !n.IsDestroyed)];

    public void Frames(int count = 1) => Host.Frames(count);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>Holds the Force (its object active) or lets it go.</summary>
    public void SetForce(bool on) => Force.Node.SetActive(on);

    public float HoldDistance => Vector3.Distance(Crate.Position, Hold.Position);

    /// <summary>The world-space lowest point of what a node draws.</summary>
    public static float Bottom(Node n) => RendererBounds.Of(n, Matrix4x4.Identity)!.Value.Min.Y;
}
