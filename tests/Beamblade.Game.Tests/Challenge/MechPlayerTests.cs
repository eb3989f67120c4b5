using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The real challenge player against a real mech: its rays find the mech's hit boxes and reach the body.</summary>
[Collection(StaticsCollection.Name)]
public class MechPlayerTests
{
    /// <summary>A mech from the template standing on the floor <paramref name="ahead"/> in front of the camera, facing it.</summary>
    private static Node MechAhead(ChallengePlayerFixture f, float ahead)
    {
        var cam = f.CameraT;
        var flat = Vector3.Normalize(cam.Forward with { Y = 0f });
        var at = (cam.Position + flat * ahead) with { Y = 0f };
        var body = f.Host.Scene.Instantiate(MechTemplate.Create(), at, MathUtil.LookRotation(-flat, Vector3.UnitY));
        f.Frames(2);
        return body;
    }

    [Fact]
    public void Three_attacks_on_a_mech_cost_it_three_times_the_blades_power_on_the_shared_mech_body()
    {
        var f = new ChallengePlayerFixture().Ready();
        // Its legs' box faces the camera 1.5 ahead, inside the attack's reach.
        var body = MechAhead(f, 2.6f);
        var mech = body.GetComponent<Mech>()!;

        for (var i = 0; i < 3; i++)
        {
            f.Player.OnAttack();
            f.Advance(1.0);
        }

        Assert.Equal(Mech.MaxHP - 3 * BladeTemplates.Pow, mech.HP);
    }

    [Fact]
    public void A_held_Force_pulls_a_mech_toward_the_player()
    {
        var frameRate = StartScene.FrameRate;
        StartScene.FrameRate = 0.03f;
        try
        {
            var f = new ChallengePlayerFixture().Ready();
            var body = MechAhead(f, 12f);
            var player = f.Player.Node.Root;
            // The body knows the player (its navigator is left unstarted so that the mech stands).
            body.GetComponent<Mech>()!.OnInit(player, null);
            var before = Vector3.Distance(body.Position with { Y = 0f }, player.Position with { Y = 0f });

            f.Player.TheForce(true);
            f.Advance(1.5);
            f.Player.TheForce(false);
            var after = Vector3.Distance(body.Position with { Y = 0f }, player.Position with { Y = 0f });

            // About 3.3 units a second at most against the drag: well over a unit in the held time.
            Assert.InRange(before - after, 1f, 4f);
            Assert.True(body.GetComponent<RigidBody>()!.Velocity.Length() > 1f);
        }
        finally
        {
            StartScene.FrameRate = frameRate;
        }
    }
}
