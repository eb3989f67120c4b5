using Beamblade.Desktop.Hosting;

namespace Beamblade.Desktop.Tests.Hosting;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_needs_an_x_or_wayland_variable(string? display, string? wayland, bool ok)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var problem = DisplayCheck.Problem(k => env.GetValueOrDefault(k), usesXOrWayland: true);
        Assert.Equal(ok, problem == null);
        if (!ok) Assert.Contains("DISPLAY", problem);
    }

    [Fact]
    public void Systems_without_x_or_wayland_always_have_a_display()
    {
        Assert.Null(DisplayCheck.Problem(_ => null, usesXOrWayland: false));
    }
}
