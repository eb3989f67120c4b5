namespace Beamblade.Engine.Physics;

// Physics callbacks a component implements to hear about its node's colliders. An event goes to the
// enabled components of the collider's own node and, when that is another node, of its rigid body's node.
// Events are delivered on the main thread after the physics step that found them.

/// <summary>A solid collider of this node, or of this node's rigid body, started touching another.</summary>
public interface IContactStartHandler
{
    void OnContactStart(Contact contact);
}

/// <summary>
/// Another collider entered a trigger of this node (or this node's collider entered a trigger). Enabling a
/// trigger that already overlaps a collider counts as one entry, so a swing that switches its trigger on
/// inside a target hits it; leaving and coming back is a new entry.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
