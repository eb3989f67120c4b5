using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The body that a crate's cut-off part falls as (on the root of the crate's <c>ContainerSlitTPre</c>).
/// Copied at the world origin, it is moved to the middle of the part once the part's nodes are its
/// children: a body turns about its own origin, so a part hung off a far origin would swing like a
/// pendulum instead of falling.
/// </summary>
public sealed class SlitPieces : Component
{
    /// <summary>Room left between the cut-off part's collider and the rest's, so the two do not start in contact.</summary>
    public const float Gap = 0.01f;

    // The children moved out and back in, kept so that a reused part gathers without a new list.
    private readonly List<Node> _moving = [];

    /// <summary>
    /// Puts this node at the part's centre (<paramref name="center"/> in <paramref name="crate"/>'s space,
    /// turned as the crate), keeping its children where they are; sizes the box collider to
    /// <paramref name="size"/> and sets the part off with a velocity and spin (world values) and a mass.
    /// </summary>
    public void Gather(Node crate, Vector3 center, Vector3 size, Vector3 velocity, Vector3 spin, float mass)
    {
        var children = _moving;
        children.Clear();
        children.AddRange(Node.Children);
        foreach (var c in children) c.SetParent(null, worldPositionStays: true);
        Node.SetPositionAndRotation(crate.TransformPoint(center), crate.Rotation);
        foreach (var c in children) c.SetParent(Node, worldPositionStays: true);
        children.Clear();

        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Center = Vector3.Zero;
            box.Size = Vector3.Max(size * Vector3.Abs(crate.LossyScale) - new Vector3(Gap), new Vector3(Collider.MinExtent));
        }

        if (GetComponent<RigidBody>() is { } body)
        {
            body.Mass = mass;
            body.Velocity = velocity;
            body.AngularVelocity = spin;
        }
    }
}
