using System.Numerics;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>
/// The swings as seen from the eye: each sweeps the beam through the view while it cuts, the four go
/// different ways, and the beam moves smoothly from the guard and back into it.
/// </summary>
public class PlayerSwingTests
{
    private const float BeamLength = 4.2f; // in the blade's own units, up its +y

    private readonly record struct Sample(Vector3 Tip, bool Cutting, string? State);

    private static List<Sample> Swing(int n)
    {
        var f = new PlayerFixture().Idle();
        var samples = new List<Sample>();
        void Take() => samples.Add(new Sample(f.Rig.CameraT.InverseTransformPoint(f.Rig.BeambladePosT.TransformPoint(new Vector3(0f, BeamLength, 0f))),
            f.Player.GetComponent<Beamblade3DEnable>()!.Enabled, f.State));
        Take();
        f.Ani.Play(PlayerStates.Attack(n));
        for (var i = 0; i < 80; i++)
        {
            f.Frames(1);
            Take();
        }

        return samples;
    }

    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_swing_sweeps_the_beam_across_the_view_while_it_cuts_and_is_back_in_the_guard_within_a_second(int n)
    {
        var s = Swing(n);
        var cut = s.Where(x => x.Cutting).ToList();
        Assert.NotEmpty(cut);
        Assert.True(Angle(cut[0].Tip, cut[^1].Tip) >= 90f, $"the tip turns only {Angle(cut[0].Tip, cut[^1].Tip):F0} degrees while cutting");
        // Some of the cut passes through the middle of the view, ahead of the eye.
        var tan = MathF.Tan(31f * MathF.PI / 180f);
        Assert.Contains(cut, x => x.Tip.Z > 0.3f && MathF.Abs(x.Tip.X / x.Tip.Z) < tan && MathF.Abs(x.Tip.Y / x.Tip.Z) < tan);
        var back = s.FindIndex(1, x => x.State == PlayerStates.Idle);
        Assert.InRange(back, 1, 61);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_beam_moves_without_jumps_from_the_guard_through_the_swing_and_back(int n)
    {
        var s = Swing(n);
        var steps = new float[s.Count];
        for (var i = 1; i < s.Count; i++) steps[i] = Vector3.Distance(s[i].Tip, s[i - 1].Tip);
        for (var i = 1; i < s.Count; i++)
        {
            // A fast cut moves the tip up to some 20 m/s; a jump between poses would be far more in one frame.
            Assert.True(steps[i] < 0.35f, $"the tip jumps {steps[i]:F3} m in frame {i} ({s[i - 1].State} to {s[i].State})");
            // Where one state hands over to the next the tip keeps its pace: a pose that does not join shows as a spike.
            if (s[i].State != s[i - 1].State && i + 1 < s.Count)
            {
                var around = MathF.Max(steps[i - 1], steps[i + 1]);
                Assert.True(steps[i] <= around * 1.5f + 0.005f, $"the tip jumps {steps[i]:F3} m going from {s[i - 1].State} to {s[i].State} (steps around it {steps[i - 1]:F3}, {steps[i + 1]:F3})");
            }
        }
    }

    [Fact]
    public void The_four_swings_cut_in_four_different_ways()
    {
        var ways = Enumerable.Range(1, 4).Select(n =>
        {
            var cut = Swing(n).Where(x => x.Cutting).ToList();
            var a = cut[0].Tip / cut[0].Tip.Z;
            var b = cut[^1].Tip / cut[^1].Tip.Z;
            return new Vector2(b.X - a.X, b.Y - a.Y);
        }).ToList();
        for (var i = 0; i < 4; i++)
        for (var j = i + 1; j < 4; j++)
        {
            var angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(ways[i]), Vector2.Normalize(ways[j])), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle > 30f, $"swings {i + 1} and {j + 1} cut the same way across the view ({angle:F0} degrees apart)");
        }
    }
}
