/*
 * Builds the hangar in a headless host and probes it as the fight does: with rays from the
 * player's eye, dropped bodies and the door's animator. The constructor builds the scene and runs
 * one frame; xUnit makes a new instance for each test case, so a door opened in one is closed
 * again in the next. Cast and Eye serve the ray tests, and Tree walks the nodes for the layer and
 * drawing checks. Larger z lies deeper inside the hall, and the corridor and bay lie at negative
 * z.
 */
using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The hangar as the fight uses it: its named nodes, walls, door, floor and drawing budget.</summary>
public class HangarModelTests
{
    /// <summary>
    /// 4410 samples at 44100 per second last 0.1 s, so the clip ends long before the door has
    /// finished opening and a second start would show.
    /// </summary>
    private static readonly AudioClip Sound = new("Door", new float[4410], 44100);

    private readonly HeadlessHost _host = new();
    private readonly HangarNodes _hangar;

    public HangarModelTests()
    {
        // The nodes come out of the build callback through this local, because a readonly field
        // cannot be assigned inside a lambda.
        HangarNodes? built = null;
        _host.Build(s => built = HangarModel.Build(s, Sound));
        _hangar = built!;
        _host.Frames(1);
    }

    private PhysicsSystem Physics => _host.Runtime.Systems.Require<PhysicsSystem>();

    private Vector3 Eye => _hangar.PlayerStartT.Position + new Vector3(0f, HangarLayout.EyeHeight, 0f);

    /// <summary>
    /// Fails the test when nothing is met within 500 m, so callers can use the hit without checking
    /// it.
    /// </summary>
    private RaycastHit Cast(Vector3 from, Vector3 direction)
    {
        Assert.True(Physics.Raycast(from, direction, out var hit, 500f, GameLayers.PlayerRayMask), $"a ray from {from} along {direction} meets nothing");
        return hit;
    }

    /// <summary>
    /// Yields the node itself first and then its descendants, depth first.
    /// </summary>
    private static IEnumerable<Node> Tree(Node n)
    {
        yield return n;
        foreach (var c in n.Children)
            foreach (var d in Tree(c)) yield return d;
    }

    [Fact]
    public void The_nodes_the_fight_is_wired_to_stand_where_it_expects()
    {
        var root = _hangar.Root;
        Assert.Equal("Sci-fi Hangar", root.Name);
        Assert.Same(root, _hangar.Walls);
        Assert.Same(root.GetComponent<Beamblade.Engine.Animation.Animator>(), _hangar.Sci_fi_Hangar);
        Assert.All(Tree(root), n => Assert.Equal(GameLayers.Default, n.Layer));

        // The interior lies at larger z than the doorway; its first child marks the corridor's outer end, the spawn point beyond it.
        var doorway = _hangar.DoorwayT.Position;
        var entrance = _hangar.DoorwayT.GetChild(0).Position;
        var spawn = _hangar.SpawnPointT.Position;
        Assert.True(entrance.Z < doorway.Z - 5f, $"entrance {entrance}, doorway {doorway}");
        Assert.True(spawn.Z < entrance.Z, $"spawn {spawn}, entrance {entrance}");
        Assert.InRange(doorway.Y, 1f, 2.5f); // drones fly in at the doorway's height

        // The player stands inside, more than 30 m of floor before it, and faces the doorway.
        var player = _hangar.PlayerStartT;
        Assert.True(player.Position.Z > doorway.Z + 30f, $"player at {player.Position}");
        // Both heights are set to 0, so the doorway's height above the floor does not tilt the
        // direction that Forward is compared with.
        var toDoor = Vector3.Normalize(doorway with { Y = 0f } - player.Position with { Y = 0f });
        Assert.True(Vector3.Dot(player.Forward, toDoor) > 0.999f, $"the player faces {player.Forward}");
        // Drops a ray from eye height at a point 30 m ahead; its hit also fixes the top of the
        // floor at y = 0.
        var floorAhead = Cast(Eye + player.Forward * 30f, -Vector3.UnitY);
        Assert.Equal(HangarModel.WallsName, floorAhead.Node.Name);
        Assert.Equal(0f, floorAhead.Point.Y, 3);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 11f, 13f)] // a side wall
    [InlineData(-1f, 0f, 0f, 11f, 13f)] // the other
    [InlineData(0f, 1f, 0f, 7f, 8f)] // the ceiling
    [InlineData(0f, -1f, 0f, 1.5f, 1.7f)] // the floor
    [InlineData(0f, 0f, 1f, 5f, 7f)] // the far wall behind the player
    [InlineData(-0.1f, 0f, -1f, 54f, 54.6f)] // the door wall beside the doorway (5.4 m across at 54 m: past the doorway's edge)
    public void The_walls_floor_and_ceiling_are_colliders_on_the_node_the_throw_reads(float x, float y, float z, float nearest, float farthest)
    {
        // The last row's direction is slanted, with length about 1.005, so a wall 54 m away in z
        // is met after about 54.27 m, within its range of 54 to 54.6.
        var hit = Cast(Eye, new Vector3(x, y, z));
        Assert.Equal("Sci-fi Hangar", hit.Node.Name);
        Assert.Null(hit.Collider.AttachedRigidBody);
        Assert.InRange(hit.Distance, nearest, farthest);
    }

    [Fact]
    public void The_door_stops_a_ray_from_the_player_until_its_opening_has_ended()
    {
        var toDoorway = _hangar.DoorwayT.Position - Eye;
        var closed = Cast(Eye, toDoorway);
        Assert.StartsWith("Door ", closed.Node.Name);
        // The hit must lie within the thickness of the door wall, so the leaves close the doorway
        // itself and do not stand before or behind it.
        Assert.InRange(closed.Point.Z, -HangarLayout.DoorWallDepth, HangarLayout.DoorZ);

        _hangar.Sci_fi_Hangar.Play(HangarModel.DoorOpeningState);
        _host.Advance(0.2); // the lock still holds
        Assert.StartsWith("Door ", Cast(Eye, toDoorway).Node.Name);

        // With the 0.2 s already run, this ends 0.1 s after the opening does.
        _host.Advance(HangarModel.DoorOpeningSeconds - 0.2 + 0.1);
        Assert.Equal(HangarModel.DoorOpenState, _hangar.Sci_fi_Hangar.CurrentStateName);
        var open = Cast(Eye, toDoorway);
        Assert.Equal("Sci-fi Hangar", open.Node.Name);
        // The ray runs towards smaller z, so a hit below the entrance's z means it has passed
        // through the whole corridor.
        Assert.True(open.Point.Z < _hangar.DoorwayT.GetChild(0).Position.Z, $"the ray stops at {open.Point}, before the corridor's end");
        Assert.All(_hangar.Door.Children, leaf => Assert.False(leaf.GetComponent<BoxCollider>()!.Enabled, $"{leaf.Name}'s collider is still on"));
    }

    [Fact]
    public void The_opening_slides_the_leaves_apart_into_the_wall_in_two_and_a_half_seconds_with_its_sound()
    {
        var left = _hangar.Door.Find("Door Left")!;
        var right = _hangar.Door.Find("Door Right")!;
        Assert.Equal(HangarModel.DoorClosedState, _hangar.Sci_fi_Hangar.CurrentStateName);
        Assert.False(_hangar.DoorAud.IsPlaying);
        // The leaves mirror each other about x = 0, so their positions cancel out.
        Assert.Equal(0f, left.Position.X + right.Position.X, 3);

        _hangar.Sci_fi_Hangar.Play(HangarModel.DoorOpeningState);
        _host.Frames(1);
        Assert.True(_hangar.DoorAud.IsPlaying, "the door sounds as it starts to open");

        // Still opening after 2.3 s and open 0.3 s later: together these hold the length of the
        // opening to about two and a half seconds.
        _host.Advance(2.3);
        Assert.Equal(HangarModel.DoorOpeningState, _hangar.Sci_fi_Hangar.CurrentStateName);
        Assert.False(_hangar.DoorAud.IsPlaying, "the short test sound has ended");
        _host.Advance(0.3);
        Assert.Equal(HangarModel.DoorOpenState, _hangar.Sci_fi_Hangar.CurrentStateName);
        Assert.False(_hangar.DoorAud.IsPlaying, "being open does not sound the door again");

        // Each leaf's inner edge has passed the doorway's side: the opening is clear from wall to wall.
        var half = HangarLayout.DoorwayHalfWidth * 0.5f;
        // A leaf is taken to be as wide as half the doorway, so its inner edge lies half that
        // width from its centre. Clearing the side needs a centre at least 1.5 half-widths from
        // the middle, less 0.01 of tolerance.
        Assert.True(left.Position.X + half <= -HangarLayout.DoorwayHalfWidth + 0.01f, $"left leaf at {left.Position}");
        Assert.True(right.Position.X - half >= HangarLayout.DoorwayHalfWidth - 0.01f, $"right leaf at {right.Position}");
    }

    [Theory]
    [InlineData(0f, 30f)] // mid-hall
    [InlineData(-9f, 57f)] // a far corner
    [InlineData(0f, 1f)] // just inside the doorway
    [InlineData(2f, -6f)] // the corridor
    [InlineData(-6f, -19f)] // the bay
    public void The_floor_holds_a_dropped_body(float x, float z)
    {
        var body = _host.Scene.CreateNode("Dropped");
        body.Position = new Vector3(x, 3f, z);
        body.AddComponent<RigidBody>().Mass = 2f;
        body.AddComponent<BoxCollider>();
        _host.Advance(3.0);
        // The body comes to rest with its centre about 0.5 above the floor; with a gap in the
        // floor it would be far below this range after 3 s.
        Assert.InRange(body.Position.Y, 0.45f, 0.56f);
        Assert.InRange(body.Position.X, x - 0.3f, x + 0.3f);
    }

    [Fact]
    public void Cover_is_static_scenery_off_the_lane_the_enemies_walk()
    {
        // The loop below would pass on an empty list, so this makes sure there is cover to check.
        Assert.NotEmpty(_hangar.Cover);
        foreach (var piece in _hangar.Cover)
        {
            var box = piece.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.Null(box.AttachedRigidBody);
            // Measures from the centre line to the piece's inner edge: one 2 wide at x = -6 comes
            // within 5 of it, and that must not be less than the doorway's half-width.
            Assert.True(MathF.Abs(piece.Position.X) - box.Size.X * 0.5f >= HangarLayout.DoorwayHalfWidth, $"{piece.Name} at {piece.Position} stands in the lane");
            Assert.True(piece.Position.Z > HangarLayout.DoorZ + 5f && piece.Position.Z < _hangar.PlayerStartT.Position.Z - 5f, $"{piece.Name} at {piece.Position}");
        }
    }

    [Fact]
    public void The_whole_hangar_draws_as_three_mesh_and_material_pairs_under_eight_point_lights()
    {
        var renderers = Tree(_hangar.Root).SelectMany(n => n.GetComponents<MeshRenderer>()).ToList();
        // Counts distinct mesh and material pairs, so two renderers that share both count once;
        // that is how up to four renderers can still make three pairs.
        var pairs = renderers.Select(r => (r.Mesh, r.SharedMaterial)).Distinct().Count();
        Assert.Equal(3, pairs);
        Assert.True(renderers.Count <= 4, $"{renderers.Count} renderers");

        var lights = Tree(_hangar.Root).SelectMany(n => n.GetComponents<Light>()).ToList();
        Assert.InRange(lights.Count(l => l.Type == LightType.Point), 1, 8);
        Assert.Single(lights, l => l.Type == LightType.Directional);
        Assert.Single(lights, l => l.Type == LightType.Ambient);
    }

    [Fact]
    public void Built_under_a_parent_the_hangar_moves_with_it()
    {
        // A host of its own keeps the constructor's hangar, built at the scene's root, out of this
        // scene.
        var host = new HeadlessHost();
        HangarNodes? hangar = null;
        host.Build(s =>
        {
            var parent = s.CreateNode("World");
            parent.Position = new Vector3(100f, 0f, 0f);
            hangar = HangarModel.Build(parent, Sound);
        });
        host.Frames(1);
        Assert.Equal("World", hangar!.Root.Parent!.Name);
        Assert.Equal(100f, hangar.DoorwayT.Position.X, 3);
        // The ray starts at x = 100, which shows that the floor's collider moved with the parent
        // and not just the nodes.
        Assert.True(host.Runtime.Systems.Require<PhysicsSystem>().Raycast(new Vector3(100f, 1f, 30f), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Sci-fi Hangar", hit.Node.Name);
    }
}
