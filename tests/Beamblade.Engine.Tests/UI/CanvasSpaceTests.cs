using System.Numerics;
using Beamblade.Engine.UI;
using static Beamblade.Engine.Tests.UI.UiFixture;

namespace Beamblade.Engine.Tests.UI;

public class CanvasSpaceTests
{
    [Fact]
    public void Handheld_canvas_element_at_841_lies_at_world_y_4_38()
    {
        var host = Host(1080, 1920);
        RectLayout? spark = null;
        host.Build(s =>
        {
            var (_, canvas) = CameraSpace(s);
            spark = Box(canvas.Node, "Spark", new Vector2(10, 10), new Vector2(0f, 841f));
        });
        host.Frames(1);

        var world = spark!.Node.Position;
        Assert.Equal(841f * 5f / 960f, world.Y, 3);
        Assert.Equal(0f, world.X, 4);
        Assert.Equal(0f, world.Z, 4);
    }
}
