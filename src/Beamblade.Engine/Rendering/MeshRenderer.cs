namespace Beamblade.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its node's pose, in the world pass of every perspective camera that
/// sees its layer. <see cref="SharedMaterial"/> is the material other renderers may share;
/// <see cref="Material"/> hands out this renderer's own copy on first use, so recolouring it leaves the
/// others as they are. Renderers that share a mesh and a material are drawn together.
/// </summary>
public sealed class MeshRenderer : WorldRenderer
{
    /// <summary>The material of renderers given none: lit, white, opaque. Shared by all; change a copy instead.</summary>
    public static readonly Material DefaultMaterial = new("Lit") { Name = "Default" };

    private Material _shared = DefaultMaterial;
    private Material? _own;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as shared with other renderers; setting it drops this renderer's own copy.</summary>
    public Material SharedMaterial
    {
        get => _shared;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shared = value;
            _own = null;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one the first time it is asked for.</summary>
    public Material Material
    {
        get => _own ??= _shared.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _own = value;
        }
    }

    /// <summary>The material drawn with: the own copy once there is one, else the shared one.</summary>
    public Material DrawnMaterial => _own ?? _shared;

    protected internal override void Draw(DrawList list, in ScreenView view)
    {
        // Meshes need depth: only a world pass draws them.
        if (view.World is not { } pass || Mesh is not { } mesh) return;
        pass.AddMesh(mesh, DrawnMaterial, Node.WorldMatrix);
    }
}
