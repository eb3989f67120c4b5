using System.Numerics;
using Beamblade.Desktop.Drawing;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;

namespace Beamblade.Desktop.Tests.Drawing;

public class LightReachTests
{
    private static readonly Mesh Unit = BoxMesh.Create(Vector3.One); // half extent 0.5

    private static PassLight Lamp(float x, float y, float z, float range) =>
        new() { Position = new Vector3(x, y, z), Color = Color.White, Range = range };

    [Theory]
    // A box at the origin, moved, scaled and turned: a lamp 1 from its face (or corner) reaches it only with a range over 1.
    [InlineData(0f, 0f, 1.5f, 1.01f, true)] // 1 in front of a face
    [InlineData(0f, 0f, 1.5f, 0.99f, false)]
    [InlineData(1.5f, 1.5f, 0f, 1.42f, true)] // off an edge: the gap along the diagonal is sqrt(2)
    [InlineData(1.5f, 1.5f, 0f, 1.40f, false)]
    public void A_lamp_reaches_an_unmoved_box_when_its_range_spans_the_gap(float x, float y, float z, float range, bool reaches) =>
        Assert.Equal(reaches ? 1u : 0u, LightReach.Mask([Lamp(x, y, z, range)], Unit, Matrix4x4.Identity));

    [Fact]
    public void The_box_follows_its_world_matrix_moved_scaled_and_turned()
    {
        // Stretched to 4 along x, turned a quarter about y so the long side runs along z, then moved to z = 10.
        var world = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 10f);
        PassLight[] lights =
        [
            Lamp(0f, 0f, 12.5f, 1f), // 0.5 past the far end (z = 12): reaches
            Lamp(1.6f, 0f, 11.5f, 1f), // 1.1 beside the long side (x = 0.5): does not
            Lamp(0f, 0f, 0f, 1f), // at the origin, where the unmoved box would be: does not
            Lamp(0f, 1.2f, 8.5f, 1f), // 0.7 above the near end's top: reaches
        ];
        Assert.Equal(0b1001u, LightReach.Mask(lights, Unit, world));
    }

    [Fact]
    public void Each_light_has_its_own_bit_in_pass_order_and_none_gives_an_empty_mask()
    {
        var lights = new PassLight[32];
        for (var i = 0; i < lights.Length; i++) lights[i] = Lamp(i % 2 == 0 ? 1f : 50f, 0f, 0f, 1f);
        Assert.Equal(0x55555555u, LightReach.Mask(lights, Unit, Matrix4x4.Identity));
        Assert.Equal(0u, LightReach.Mask([], Unit, Matrix4x4.Identity));
    }
}
