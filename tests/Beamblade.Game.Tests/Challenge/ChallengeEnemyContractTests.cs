using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The real enemies answer the player's rays as the player looks them up: by body name, hit and Force.</summary>
public class ChallengeEnemyContractTests
{
    public static TheoryData<string> Enemies() => [EnemyBodies.DroneGuard, EnemyBodies.RobotSoldier];

    [Theory]
    [MemberData(nameof(Enemies))]
    public void A_ray_from_the_camera_finds_the_enemy_body_its_blade_hit_and_its_Force_hit(string body)
    {
        var f = new ChallengePlayerFixture();
        var template = body == EnemyBodies.DroneGuard ? DroneGuardTemplate.Create() : RobotSoldierTemplate.Create();
        var cam = f.CameraT;
        // The soldier is placed 1 lower than the drone, so that the level ray meets its body and
        // not the point where its node stands. At 2.2 ahead both are within the attack's reach.
        var copy = f.Host.Scene.Instantiate(template, cam.Position + cam.Forward * 2.2f - new Vector3(0f, body == EnemyBodies.DroneGuard ? 0f : 1f, 0f), Quaternion.Identity);
        f.Frames(1);

        var physics = f.Host.Runtime.Systems.Require<PhysicsSystem>();
        Assert.True(physics.Raycast(cam.Position, cam.Forward, out var hit, FPSPlayerChallenge.AttackReach, GameLayers.PlayerRayMask), "the attack ray misses the enemy");
        Assert.Equal(GameLayers.Enemy, hit.Node.Layer);
        Assert.Same(copy, hit.BodyNode);
        Assert.Equal(body, hit.BodyNode.Name);
        var bodyComponent = body == EnemyBodies.DroneGuard ? (Component?)copy.GetComponent<Drone_Guard>() : copy.GetComponent<Robot_Soldier>();
        Assert.NotNull(bodyComponent);
        // The blade hit is looked up on the node the ray struck and the Force on its body node.
        // Both lookups must end at the same component, or the two kinds of hit would reach
        // different objects.
        Assert.Same(bodyComponent, hit.Node.GetComponent<IBladeHit>());
        Assert.Same(bodyComponent, hit.BodyNode.GetComponent<IForceHit>());
    }
}
