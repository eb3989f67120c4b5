using System.Numerics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>Where the visible meshes of a subtree lie: the bounds of their boxes' corners in a chosen frame.</summary>
public static class RendererBounds
{
    // Reused by each call, so that a cut lists its renderers without a new list.
    [ThreadStatic]
    private static List<MeshRenderer>? t_renderers;

    /// <summary>
    /// The axis-aligned bounds, in the frame <paramref name="worldToFrame"/> maps world points into, of the
    /// meshes drawn by the active renderers at and below <paramref name="root"/>; null when there are none.
    /// </summary>
    public static (Vector3 Min, Vector3 Max)? Of(Node root, Matrix4x4 worldToFrame)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        var renderers = t_renderers ??= [];
        renderers.Clear();
        root.CollectInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled) continue;
            var m = r.Node.WorldMatrix * worldToFrame;
            var lo = mesh.BoundsMin;
            var hi = mesh.BoundsMax;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            any = true;
        }

        renderers.Clear();
        return any ? (min, max) : null;
    }
}
