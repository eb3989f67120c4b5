using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// Where the waves' enemies come from: one pool per enemy template in the scene, so that a wave after the
/// first copies nothing. A removed enemy whose every <see cref="IReusableEnemy"/> part puts itself back is
/// parked and handed out again; one with a part that cannot is removed, as is one of a kind that has no
/// such parts (nothing to reset it with), and the pool copies the template the next time.
/// </summary>
public static class EnemyPools
{
    /// <summary>Parked enemies kept per template: the largest wave of one kind (20 drone guards).</summary>
    public const int Capacity = 20;

    private static readonly Func<Node, bool> MendEnemy = Mend;

    [ThreadStatic] private static List<IReusableEnemy>? t_parts;

    /// <summary>The scene's pool of <paramref name="template"/>'s enemies, made with <paramref name="prepare"/> copies when there is none.</summary>
    public static NodePool Pool(Scene scene, Template template, int prepare = 0)
    {
        var pool = NodePool.For(scene, template, Capacity, prepare);
        pool.Mend ??= MendEnemy;
        return pool;
    }

    /// <summary>
    /// Copies <paramref name="template"/> until <paramref name="count"/> of its enemies (at most
    /// <see cref="Capacity"/>) wait parked, so that a wave takes them without copying during play; the
    /// copies made. A spawner calls it as a wave begins: a kind that is not reused is copied again here.
    /// </summary>
    public static int Prepare(Scene scene, Template? template, int count) =>
        template is null || count <= 0 ? 0 : Pool(scene, template).Prepare(count);

    /// <summary>
    /// An enemy at <paramref name="position"/>, unturned, under <paramref name="parent"/>: a parked one back
    /// in its template's state, or a fresh copy. Its navigator's <c>OnInit</c> is still the caller's to call.
    /// </summary>
    public static Node Take(Scene scene, Template template, Vector3 position, Node? parent)
    {
        var pool = Pool(scene, template);
        var copy = pool.Take(position, Quaternion.Identity, parent);
        (copy.GetComponent<PooledEnemy>() ?? copy.AddComponent<PooledEnemy>()).Pool = pool;
        return copy;
    }

    /// <summary>
    /// Ends an enemy's time in the wave: back to its pool when it came from one (parked at once, out of the
    /// enemy parent, so the wave's count drops as a removal's would), removed otherwise.
    /// </summary>
    public static void Remove(Node? root)
    {
        if (!root.Exists() || root!.IsDestroyPending) return;
        if (root.GetComponent<PooledEnemy>() is { Pool: { IsDestroyed: false } pool }) pool.Release(root);
        else root.Runtime.Destroy(root);
    }

    // Every reusable part must come back whole; a kind with none has nothing that resets it.
    private static bool Mend(Node root)
    {
        var parts = t_parts ??= new List<IReusableEnemy>(8);
        parts.Clear();
        root.CollectInChildren(parts, includeInactive: true);
        var whole = parts.Count > 0;
        foreach (var part in parts)
            if (!part.ResetForReuse()) whole = false;
        parts.Clear();
        return whole;
    }
}
