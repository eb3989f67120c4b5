namespace Beamblade.Engine.Rendering;

/// <summary>
/// One entry of the picture's pass list: a screen pass is a run of the list's commands
/// (<see cref="First"/>, <see cref="Count"/>); a world pass carries its <see cref="World"/> description.
/// </summary>
public struct RenderPass
{
    public RenderPassKind Kind;

    /// <summary>Screen pass: index of its first command in <see cref="DrawList.Items"/>.</summary>
    public int First;

    /// <summary>Screen pass: how many commands it holds.</summary>
    public int Count;

    /// <summary>World pass: what it draws; null for a screen pass.</summary>
    public WorldPass? World;

    /// <summary>Applied once the pass is drawn.</summary>
    public PostEffects Effects;
}
