using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;

namespace Beamblade.Game.Handheld;

/// <summary>
/// Makes a line-drawn blade shimmer by changing its line width after each 0.02 s wait: 30 times a second
/// at 60 frames a second, since a wait resumes on the first frame at or past its end.
/// </summary>
public sealed class BladeFlashing : Component
{
    /// <summary>The shader property of the line renderer that sets its width.</summary>
    public const string LineWidthProperty = "_LineWidth";

    /// <summary>This object's own copy of its line renderer's material.</summary>
    public Material? selfMaterial;

    private Sequence? _shimmer;

    protected override void OnEnable()
    {
        selfMaterial = GetComponent<VolumetricLineRenderer>()?.Material;
        _shimmer = StartSequence(Shimmering());
    }

    protected override void OnDisable() => StopSequence(_shimmer);

    private IEnumerator<Wait> Shimmering()
    {
        while (true)
        {
            yield return Wait.Seconds(0.02);
            selfMaterial?.SetFloat(LineWidthProperty, Random.Range(50, 56));
        }
    }
}
