using System.Numerics;

namespace Beamblade.Engine.Physics;

/// <summary>
/// World-wide physics settings: gravity and the layer collision matrix. They belong to the runtime and
/// survive scene loads, as project settings do.
/// </summary>
public sealed class PhysicsSettings
{
    // Bit b of _ignored[a] set: layers a and b neither collide nor raise contact or trigger events.
    private readonly uint[] _ignored = new uint[32];
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>Raised when gravity changes, so the world picks it up at once.</summary>
    internal event Action? GravityChanged;

    /// <summary>Acceleration on every body that uses gravity; 9.81 down unless set. Non-finite values are ignored.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) return;
            _gravity = value;
            GravityChanged?.Invoke();
        }
    }

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) collisions between two layers, both ways.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _ignored[layerA] |= 1u << layerB;
            _ignored[layerB] |= 1u << layerA;
        }
        else
        {
            _ignored[layerA] &= ~(1u << layerB);
            _ignored[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>True when the two layers do not collide.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return Ignores(layerA, layerB);
    }

    /// <summary>Collides every layer with every other again.</summary>
    public void ResetLayerCollisions() => Array.Clear(_ignored);

    internal bool Ignores(int layerA, int layerB) => (_ignored[layerA] & (1u << layerB)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }
}
