/*
 * Checks how the first-person scene is laid out once its rig has started, reading nodes,
 * components and physics settings from the running scene. Each test builds a rig of its own, so a
 * crate destroyed or a player moved in one does not carry over into another. Three tests only read
 * the state after the start. The crate test also destroys crates, moves the player and advances
 * the clock to watch the crates return.
 */
using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>What the scene sets up: the player facing the crates, the collision layers, the camera over the picture, the crates coming back.</summary>
[Collection(StaticsCollection.Name)]
public class SceneLayoutTests
{
    [Fact]
    public void The_player_faces_minus_z_towards_crates_3_to_10_m_ahead_some_stacked_to_eye_height()
    {
        var rig = new FirstPersonRig().Started();
        var camera = rig.Ui.fp!.CameraT!;
        // For a unit direction, Z below -0.99 allows a tilt of about 8 degrees at most, since
        // acos(0.99) is about 8.1 degrees.
        Assert.True(camera.Forward.Z < -0.99f, $"the camera looks along {camera.Forward}");

        var crates = rig.Find("Crates").GetComponent<CrateRespawn>()!.Crates;
        Assert.True(crates.Count >= 5);
        // Ahead is -z, so the negated Z is the distance ahead, counted from the origin: a crate at
        // Z = -5 gives 5.
        Assert.All(crates, c => Assert.InRange(-c!.Position.Z, 3f, 10f));
        Assert.True(crates.Select(c => c!.Position.Z).Distinct().Count() >= 4, "the crates stand at different distances");
        // Stacked crates straight ahead, their upper ones where a look straight ahead meets them.
        Assert.Contains(crates, c => MathF.Abs(c!.Position.X) < 0.3f && c.Position.Y > 1.2f && -c.Position.Z < 6f);
    }

    [Fact]
    public void The_blade_meets_crates_but_not_the_arms_or_the_player()
    {
        var rig = new FirstPersonRig().Started();
        var layers = rig.Host.Runtime.Systems.Get<PhysicsSystem>()!.Settings;
        Assert.True(layers.GetIgnoreLayerCollision(GameLayers.PlayerRig, GameLayers.PlayerRig));
        Assert.True(layers.GetIgnoreLayerCollision(GameLayers.PlayerRig, GameLayers.Player));
        Assert.False(layers.GetIgnoreLayerCollision(GameLayers.PlayerRig, GameLayers.Default));
        Assert.False(layers.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Default));
    }

    [Fact]
    public void The_3d_view_draws_over_the_picture_without_clearing_it()
    {
        var rig = new FirstPersonRig().Started();
        var view = rig.Ui.fp!.CameraT!.GetComponent<Camera>()!;
        var backdrop = rig.Find("BackdropCamera").GetComponent<Camera>()!;
        Assert.False(view.Orthographic);
        Assert.Equal(CameraClearMode.None, view.ClearMode);
        // The 3D view clears nothing, so the picture shows beneath it only if the backdrop camera
        // draws first, which takes the lower depth.
        Assert.True(backdrop.Depth < view.Depth);
        Assert.False(view.SeesLayer(FirstPersonScene.BackdropLayer));
        Assert.True(backdrop.SeesLayer(rig.Find("PreviewCanvas").Layer));
    }

    [Fact]
    public void A_removed_crate_comes_back_at_its_place_a_few_seconds_later_unless_the_player_stands_there()
    {
        var rig = new FirstPersonRig().Started();
        var respawn = rig.Find("Crates").GetComponent<CrateRespawn>()!;
        var place = FirstPersonScene.CratePlaces[2];
        // Read before the crate is destroyed, because the slot in the list is null until the crate
        // returns.
        var far = respawn.Crates[3]!.Position;
        rig.Host.Runtime.Destroy(respawn.Crates[2]);
        rig.Host.Runtime.Destroy(respawn.Crates[3]);
        rig.Frames(1);
        var gone = rig.Now;

        rig.Advance(respawn.Delay - 0.5);
        Assert.Null(respawn.Crates[2]);
        var player = rig.Ui.fp!.Node.Root;
        // Standing on the place of crate 3 blocks that crate alone, so crate 2 must still return
        // on time.
        player.Position = new Vector3(far.X, player.Position.Y, far.Z);
        Assert.True(rig.Host.RunUntil(() => respawn.Crates[2] is not null, 2));
        // The upper bound allows one check period beyond the delay, plus two frames at 60 a
        // second, about 0.033 s.
        Assert.InRange(rig.Now - gone, respawn.Delay, respawn.Delay + CrateRespawn.CheckPeriod + 2 / 60.0);
        Assert.True(Vector3.Distance(place, respawn.Crates[2]!.Position) < 0.02f, $"the crate came back at {respawn.Crates[2]!.Position}, not at {place}");
        Assert.StartsWith("Container", respawn.Crates[2]!.Name, StringComparison.Ordinal);

        rig.Advance(2);
        Assert.Null(respawn.Crates[3]);
        // The delay of crate 3 ran out long ago, so half a second after the player steps away is
        // enough for it to appear.
        player.Position = new Vector3(0f, player.Position.Y, 5f);
        rig.Advance(0.5);
        Assert.NotNull(respawn.Crates[3]);
    }
}
