using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Stress;

/// <summary>
/// Where bullets come from and go back to. <see cref="BulletChurn.Pool"/> makes them all at load time and
/// parks a spent one (hidden, kinematic, on a layer that touches nothing, in a slot of its own below the
/// floor) until it is fired again: its body stays in the world, so nothing is made per shot.
/// <see cref="BulletChurn.Deactivate"/> switches a pooled bullet's node off and on instead, which takes its
/// body out of the physics world and makes a new one on each shot. <see cref="BulletChurn.Instantiate"/>
/// copies the template for every shot and removes the copy, as game code written without a pool would.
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
        if (churn == BulletChurn.Instantiate) return;
        for (var i = 0; i < capacity; i++)
        {
            var bullet = Wire(Node.Scene.Instantiate(_template, Node));
            bullet.Slot = new Vector3(i * 0.5f - capacity * 0.25f, -50f, 0f);
            Put(bullet);
            _free.Push(bullet);
        }
    }

    public void Fire(Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        Bullet bullet;
        if (_churn != BulletChurn.Instantiate)
        {
            if (!_free.TryPop(out bullet!))
            {
                Dropped++;
                return;
            }

            bullet.Node.SetPositionAndRotation(position, rotation);
            if (_churn == BulletChurn.Deactivate)
            {
                bullet.Node.SetActive(true);
            }
            else
            {
                bullet.Node.Layer = StressScene.BulletLayer;
                bullet.Body.IsKinematic = false;
                bullet.Renderer.Enabled = true;
            }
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
        if (_churn != BulletChurn.Instantiate)
        {
            Put(bullet);
            _free.Push(bullet);
        }
        else
        {
            Runtime.Destroy(bullet.Node);
        }
    }

    private void Put(Bullet bullet)
    {
        if (_churn == BulletChurn.Deactivate)
        {
            bullet.Node.SetActive(false);
            return;
        }

        bullet.Body.IsKinematic = true;
        bullet.Node.Layer = StressScene.ParkedLayer;
        bullet.Renderer.Enabled = false;
        bullet.Node.SetPositionAndRotation(bullet.Slot, Quaternion.Identity);
    }

    private Bullet Wire(Node node)
    {
        var bullet = node.GetComponent<Bullet>()!;
        bullet.Pool = this;
        bullet.Body = node.GetComponent<RigidBody>()!;
        bullet.Renderer = node.GetChild(0).GetComponent<MeshRenderer>()!;
        return bullet;
    }
}
