using System.Reflection;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>
/// An enemy copy's state as lines to compare: every node of its tree in order (name, active, layer, local
/// pose), every component's switch, the colliders' boxes, the bodies' freezes and motion, the animators'
/// state and the sounds playing, and every field of the enemy's own components (node links by their path
/// in the copy, other objects by whether they are set). Caches that a reused copy keeps on purpose
/// (pools, the build record, its reusable routines and delegates, looked-up systems) are left out.
/// </summary>
internal static class EnemySnapshot
{
    private static readonly HashSet<string> Caches =
        ["_physics", "_bullets", "_wrecks", "_containers", "_built", "_shot", "_attack", "_lunge", "_tick", "_remove"];

    // The mech's parameters; the soldier's animator has none.
    private static readonly string[] Bools = [MechModel.AttackingToIdle, MechModel.WalkingToIdle, MechModel.RunningToIdle];

    public static List<string> Of(Node root)
    {
        var lines = new List<string> { $"root {root.Name} at {root.Position} {root.Rotation} under {root.Parent?.Name}" };
        Walk(root, root, root.Name, lines);
        return lines;
    }

    private static void Walk(Node root, Node n, string path, List<string> lines)
    {
        lines.Add($"{path} active={n.ActiveSelf} layer={n.Layer} {(n == root ? "" : $"{n.LocalPosition} {n.LocalRotation} {n.LocalScale}")}");
        foreach (var c in n.Components) lines.Add($"{path} {c.GetType().Name} enabled={c.Enabled} {Detail(root, c)}");
        foreach (var child in n.Children) Walk(root, child, path + "/" + child.Name, lines);
    }

    private static string Detail(Node root, Component c) => c switch
    {
        BoxCollider b => $"centre={b.Center} size={b.Size} trigger={b.IsTrigger}",
        RigidBody r => $"constraints={r.Constraints} v={r.Velocity} w={r.AngularVelocity} kinematic={r.IsKinematic} gravity={r.UseGravity}",
        Animator a => $"state={a.CurrentStateName} t={a.StateTime} bools={string.Join(",", Bools.Where(b => a.Controller?.IndexOfBool(b) >= 0).Select(a.GetBool))}",
        AudioSource s => $"playing={s.IsPlaying}",
        _ when c.GetType().Namespace?.StartsWith("Beamblade.Game.Challenge.Enemies", StringComparison.Ordinal) == true => Fields(root, c),
        _ => "",
    };

    private static string Fields(Node root, Component c)
    {
        var parts = new List<string>();
        foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            if (Caches.Contains(f.Name)) continue;
            var v = f.GetValue(c);
            parts.Add(f.Name + "=" + v switch
            {
                null => "null",
                Node node => PathIn(root, node),
                _ when f.FieldType.IsValueType || v is string => v.ToString(),
                _ => "set",
            });
        }

        return string.Join(" ", parts);
    }

    private static string PathIn(Node root, Node node)
    {
        var path = node.Name;
        for (var p = node.Parent; p is not null; p = p.Parent)
        {
            if (p == root) return "~/" + path;
            path = p.Name + "/" + path;
        }

        return node == root ? "~" : "outside:" + path;
    }
}
