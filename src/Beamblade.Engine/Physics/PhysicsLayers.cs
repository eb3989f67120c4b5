namespace Beamblade.Engine.Physics;

/// <summary>Layer masks for ray casts: bit n stands for layer n.</summary>
public static class PhysicsLayers
{
    /// <summary>The layer that ray casts skip unless a mask names it.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the mask a ray cast uses when none is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer) => 1 << layer;
}
