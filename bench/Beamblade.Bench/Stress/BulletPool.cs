using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scene;

namespace Beamblade.Bench.Stress;

/// <summary>
/// Where bullets come from and go back to. <see cref="BulletChurn.Pool"/> makes them all at load time and
/// switches their nodes on when fired and off when spent; <see cref="BulletChurn.Instantiate"/> copies the
/// template for every shot and removes the copy, as game code written without a pool would.
/// </summary>
internal sealed class BulletPool : Component
{
    private Template _template = null!;
    private BulletChurn _churn;
    private Stack<Bullet> _free = new();

    /// <summary>Bullets in the air now.</summary>
    public int Live { get; private set; }

    /// <summary>Shots fired so far.</summary>
    public long Fired { get; private set; }

    /// <summary>Shots fired with no pooled bullet left (none are dropped in instantiate mode).</summary>
    public long Dropped { get; private set; }

    public void Setup(Template template, BulletChurn churn, int capacity)
    {
        _template = template;
        _churn = churn;
        _free = new Stack<Bullet>(capacity);
        if (churn != BulletChurn.Pool) return;
        for (var i = 0; i < capacity; i++)
        {
            var node = Node.Scene.Instantiate(_template, Node);
            node.SetActive(false);
            _free.Push(Wire(node));
        }
    }

    public void Fire(Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        Bullet bullet;
        if (_churn == BulletChurn.Pool)
        {
            if (!_free.TryPop(out bullet!))
            {
                Dropped++;
                return;
            }

            bullet.Node.SetPositionAndRotation(position, rotation);
            bullet.Node.SetActive(true);
        }
        else
        {
            bullet = Wire(Node.Scene.Instantiate(_template, position, rotation, Node));
        }

        bullet.Body.Velocity = velocity;
        bullet.Launched();
        Live++;
        Fired++;
    }

    public void Return(Bullet bullet)
    {
        if (!bullet.Live) return;
        bullet.Landed();
        Live--;
        if (_churn == BulletChurn.Pool)
        {
            bullet.Node.SetActive(false);
            _free.Push(bullet);
        }
        else
        {
            Runtime.Destroy(bullet.Node);
        }
    }

    private Bullet Wire(Node node)
    {
        var bullet = node.GetComponent<Bullet>()!;
        bullet.Pool = this;
        bullet.Body = node.GetComponent<RigidBody>()!;
        return bullet;
    }
}
