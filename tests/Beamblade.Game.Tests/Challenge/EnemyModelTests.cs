/*
 * Stands the drone, soldier and mech models on bare body nodes and checks their renderer count,
 * shared assets, height and glow colours. Add picks the model from its kind string, and
 * EnemyStage.Renderers then gathers the mesh renderers below the body. No game time is run, so the
 * models are measured in the pose they are built in.
 */
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Core;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The three enemy models as their behaviours will read them: cost, the named nodes, shared drawing.</summary>
public class EnemyModelTests
{
    public static TheoryData<string> Kinds() => new("drone", "soldier", "mech");

    private static Node Add(EnemyStage stage, string kind, Vector3 at = default)
    {
        var body = stage.Body(kind, at);
        // The cast to object gives the switch one common type; the result is dropped because the
        // tests read the model through its body. A string other than the first two builds a mech.
        _ = kind switch
        {
            "drone" => (object)DroneGuardModel.AddTo(body),
            "soldier" => RobotSoldierModel.AddTo(body),
            _ => MechModel.AddTo(body),
        };
        return body;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_model_is_a_few_renderers_and_a_second_copy_shares_every_mesh_and_material(string kind)
    {
        var stage = new EnemyStage();
        var a = EnemyStage.Renderers(Add(stage, kind));
        var b = EnemyStage.Renderers(Add(stage, kind, new Vector3(5, 0, 0)));

        Assert.InRange(a.Count, 5, 12);
        Assert.Equal(a.Count, b.Count);
        // Pairing by index works because Renderers walks both trees depth first in child order,
        // and the counts were compared first.
        for (var i = 0; i < a.Count; i++)
        {
            // Copies that share mesh and material are drawn as one instanced call.
            Assert.Same(a[i].Mesh, b[i].Mesh);
            Assert.Same(a[i].DrawnMaterial, b[i].DrawnMaterial);
            Assert.True(a[i].Mesh!.TriangleCount > 0);
        }

        // A glowing part marks every enemy: at least one renderer with an emissive colour.
        Assert.Contains(a, r => r.DrawnMaterial.EmissiveColor.R + r.DrawnMaterial.EmissiveColor.G + r.DrawnMaterial.EmissiveColor.B > 0.5f);
    }

    [Fact]
    public void The_three_enemies_stand_apart_in_size_and_glow_colour()
    {
        var stage = new EnemyStage();
        // Measures vertices in world space, so the pose and scale of each part count towards the
        // height.
        float Height(Node n)
        {
            var max = float.MinValue;
            var min = float.MaxValue;
            foreach (var r in EnemyStage.Renderers(n))
                foreach (var p in r.Mesh!.Positions)
                {
                    var w = r.Node.TransformPoint(p);
                    max = MathF.Max(max, w.Y);
                    min = MathF.Min(min, w.Y);
                }
            return max - min;
        }

        // The three height ranges do not overlap: the drone ends at 1.4, the soldier spans 1.8 to
        // 2.1 and the mech starts at 4.
        Assert.InRange(Height(Add(stage, "drone")), 0.6f, 1.4f);
        Assert.InRange(Height(Add(stage, "soldier")), 1.8f, 2.1f);
        Assert.InRange(Height(Add(stage, "mech")), 4f, 5f);
        // Red eye, cyan visor, amber lamps: told apart by hue alone.
        Assert.True(EnemyPalette.DroneEyeColor.R > 0.9f && EnemyPalette.DroneEyeColor.G < 0.3f);
        Assert.True(EnemyPalette.SoldierVisorColor.B > 0.9f && EnemyPalette.SoldierVisorColor.R < 0.3f);
        Assert.True(EnemyPalette.MechLampColor.R > 0.9f && EnemyPalette.MechLampColor.G is > 0.45f and < 0.8f && EnemyPalette.MechLampColor.B < 0.2f);
    }
}
