using System.Numerics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>A bare headless scene to stand enemy models in and run their animators by game time.</summary>
internal sealed class EnemyStage
{
    public EnemyStage() => Host.Build(_ => { });

    public HeadlessHost Host { get; } = new();

    public Scene Scene => Host.Scene;

    /// <summary>An empty body node at <paramref name="at"/>, as a behaviour's template would make it.</summary>
    public Node Body(string name, Vector3 at = default, float yaw = 0f)
    {
        var node = Scene.CreateNode(name);
        node.Position = at;
        node.LocalEulerAngles = new Vector3(0, yaw, 0);
        return node;
    }

    public void Advance(double seconds) => Host.Advance(seconds);

    public static List<MeshRenderer> Renderers(Node root)
    {
        var list = new List<MeshRenderer>();
        Collect(root, list);
        return list;

        static void Collect(Node n, List<MeshRenderer> into)
        {
            if (n.GetComponent<MeshRenderer>() is { } r) into.Add(r);
            foreach (var c in n.Children) Collect(c, into);
        }
    }

    /// <summary>Whether <paramref name="point"/> (world) lies inside the box <paramref name="center"/>, <paramref name="size"/> in <paramref name="node"/>'s space.</summary>
    public static bool InsideBox(Node node, Vector3 center, Vector3 size, Vector3 point)
    {
        var local = node.InverseTransformPoint(point) - center;
        var h = size / 2f;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }
}
