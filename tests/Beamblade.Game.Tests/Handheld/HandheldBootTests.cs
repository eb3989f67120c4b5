namespace Beamblade.Game.Tests.Handheld;

[Collection(StaticsCollection.Name)]
public class HandheldBootTests
{
    [Fact]
    public void The_scene_builds_and_starts_without_errors()
    {
        var rig = new HandheldRig().Started();
        rig.ToggleBeam();
        rig.Advance(1);
        Assert.True(rig.Ui.isBeamOut);
        Assert.DoesNotContain(rig.Host.Log.Lines, e => e.Level >= Beamblade.Engine.Diagnostics.LogLevel.Warning);
    }
}
