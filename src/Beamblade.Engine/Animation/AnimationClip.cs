using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Engine.Animation;

/// <summary>
/// A clip of keyframed tracks, built in code and shared by every animator that plays it. Each track
/// names a node by a slash path below the animator's node ("" for that node itself) and one property.
/// Before its first key a track holds the first value, after its last key the last.
/// </summary>
/// <remarks>
/// Transform, active, enabled and graphic-colour tracks can be read back, so an animator that writes
/// defaults restores them; the tracks of <see cref="Float(string, Func{Node, Action{float}?}, Keyframe{float}[])"/>,
/// <see cref="Color"/> and <see cref="Bool"/> write through a setter only and are never restored.
/// </remarks>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];

    /// <param name="length">Seconds; 0 for a pose (it ends at once).</param>
    /// <param name="loop">Start over at the end instead of holding the last pose.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is 0 or more seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public int TrackCount => _tracks.Count;

    internal IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public AnimationClip LocalPosition(string path, params Keyframe<Vector3>[] keys) =>
        Add(new Vector3Track(path, TransformChannel.LocalPosition, KeyframeMath.Checked(keys)));

    public AnimationClip LocalScale(string path, params Keyframe<Vector3>[] keys) =>
        Add(new Vector3Track(path, TransformChannel.LocalScale, KeyframeMath.Checked(keys)));

    /// <summary>
    /// Local rotation as Euler angles in degrees, interpolated per angle (so 0 to 360 is a full turn): for
    /// spins. For poses, <see cref="LocalRotationEuler"/> takes the short way between keys.
    /// </summary>
    public AnimationClip LocalEuler(string path, params Keyframe<Vector3>[] keys) =>
        Add(new Vector3Track(path, TransformChannel.LocalEuler, KeyframeMath.Checked(keys)));

    /// <summary>Local rotation, spherically interpolated between keys: always the shorter way round.</summary>
    public AnimationClip LocalRotation(string path, params Keyframe<Quaternion>[] keys) =>
        Add(new RotationTrack(path, RotationTrack.Normalized(KeyframeMath.Checked(keys))));

    /// <summary>
    /// Local rotation keyed in Euler degrees for authoring (z, then x, then y, as <see cref="Scene.Node.LocalEulerAngles"/>),
    /// played as rotations: 350° to 10° turns 20°, never the long way.
    /// </summary>
    public AnimationClip LocalRotationEuler(string path, params Keyframe<Vector3>[] keys) =>
        Add(new RotationTrack(path, RotationTrack.FromEuler(KeyframeMath.Checked(keys))));

    /// <summary>Local rotation about z in degrees; the node keeps its x and y angles.</summary>
    public AnimationClip LocalEulerZ(string path, params Keyframe<float>[] keys) =>
        Add(new EulerZTrack(path, KeyframeMath.Checked(keys)));

    /// <summary>The node's active flag (steps).</summary>
    public AnimationClip Active(string path, params Keyframe<bool>[] keys) =>
        Add(new ActiveTrack(path, KeyframeMath.Checked(keys)));

    /// <summary>The enabled flag of the node's first component of type T (steps); skipped when there is none.</summary>
    public AnimationClip Enabled<T>(string path, params Keyframe<bool>[] keys) where T : Component =>
        Add(new EnabledTrack(path, static n => n.GetComponent<T>(), KeyframeMath.Checked(keys)));

    /// <summary>
    /// The enabled flag of the node's first component whose class has the short name <paramref name="componentType"/>
    /// (steps), for clips built where that class is not visible; skipped when there is none.
    /// </summary>
    public AnimationClip Enabled(string path, string componentType, params Keyframe<bool>[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(componentType);
        return Add(new EnabledTrack(path, EnabledTrack.ByTypeName(componentType), KeyframeMath.Checked(keys)));
    }

    /// <summary>
    /// A colour written through the setter <paramref name="bind"/> returns for the target node (for
    /// example an image's colour); null from <paramref name="bind"/> skips the track.
    /// </summary>
    public AnimationClip Color(string path, Func<Node, Action<Color>?> bind, params Keyframe<Color>[] keys) =>
        Add(new ColorTrack(path, bind ?? throw new ArgumentNullException(nameof(bind)), KeyframeMath.Checked(keys)));

    /// <summary>The colour of the node's first UI graphic (image, raw image, label); skipped when there is none.</summary>
    public AnimationClip GraphicColor(string path, params Keyframe<Color>[] keys) =>
        Add(new GraphicColorTrack(path, KeyframeMath.Checked(keys)));

    /// <summary>The alpha of the node's first UI graphic, keeping its red, green and blue; skipped when there is none.</summary>
    public AnimationClip GraphicAlpha(string path, params Keyframe<float>[] keys) =>
        Add(new GraphicColorTrack(path, KeyframeMath.Checked(keys)));

    /// <summary>Any float (an alpha, a fill amount, a light's width) written through the setter <paramref name="bind"/> returns.</summary>
    public AnimationClip Float(string path, Func<Node, Action<float>?> bind, params Keyframe<float>[] keys) =>
        Add(new FloatTrack(path, bind ?? throw new ArgumentNullException(nameof(bind)), KeyframeMath.Checked(keys)));

    /// <summary>Any float written to one fixed setter, whichever animator plays the clip.</summary>
    public AnimationClip Float(Action<float> set, params Keyframe<float>[] keys)
    {
        ArgumentNullException.ThrowIfNull(set);
        return Add(new FloatTrack("", _ => set, KeyframeMath.Checked(keys)));
    }

    /// <summary>Any flag written through the setter <paramref name="bind"/> returns (steps).</summary>
    public AnimationClip Bool(string path, Func<Node, Action<bool>?> bind, params Keyframe<bool>[] keys) =>
        Add(new BoolTrack(path, bind ?? throw new ArgumentNullException(nameof(bind)), KeyframeMath.Checked(keys)));

    private AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public override string ToString() => Name;
}
