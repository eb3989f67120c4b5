using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// Base of the components that draw in the world (sprites, particle systems): every camera whose
/// culling mask holds the node's layer draws them, ordered by <see cref="SortingOrder"/>, then farther
/// first, then in hierarchy order.
/// </summary>
public abstract class WorldRenderer : Component
{
    /// <summary>Lower draws first (behind); higher on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Appends this renderer's draw commands for one camera; map world points through <paramref name="view"/>.</summary>
    protected internal abstract void Draw(DrawList list, in ScreenView view);
}
