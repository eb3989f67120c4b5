using Beamblade.Engine.Platform.Scripted;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The way home from the menu: 0.1 s after the press, with or without a camera, and after a choice.</summary>
[Collection(StaticsCollection.Name)]
public class HomeTests
{
    public enum Camera
    {
        Live,
        NoDevice,
        Refused,
    }

    private static Action<ScriptedPlatform> Setup(Camera camera) => p =>
    {
        if (camera == Camera.NoDevice) p.Camera.SetDevices();
        if (camera == Camera.Refused) p.Camera.PermissionAnswer = false;
    };

    [Theory]
    [InlineData(Camera.Live)]
    [InlineData(Camera.NoDevice)]
    [InlineData(Camera.Refused)]
    public void Home_loads_0_1_s_after_the_press_and_lets_the_camera_go(Camera camera)
    {
        var rig = new FirstPersonRig(Setup(camera)).Started();
        foreach (var dialog in rig.Dialogs) dialog.Node.SetActive(false);
        var menu = rig.OpenMenu();

        var live = rig.Ui.webCamTexture;
        Assert.Equal(camera == Camera.Live, live is { IsLive: true });

        rig.TapIn(menu, "Home");
        var pressed = rig.Now;
        // The camera's picture (or the backdrop standing in for it) is let go at once.
        Assert.NotEmpty(rig.Platform.Camera.Feeds);
        Assert.All(rig.Platform.Camera.Feeds, f => Assert.False(f.IsPlaying));
        Assert.Equal(BeambladeGame.FirstPerson, rig.Host.Scene.BuildIndex);
        Assert.True(rig.Host.RunUntil(() => rig.Host.Scene.BuildIndex == BeambladeGame.Home, 1));
        Assert.InRange(rig.Now - pressed, 0.1 - 1 / 60.0, 0.1 + 2 / 60.0);
    }

    [Theory]
    [InlineData("Colour1")]
    [InlineData("Hilt2")]
    public void Home_pressed_right_after_a_choice_still_loads_home(string choice)
    {
        var rig = new FirstPersonRig().Started();
        var menu = rig.OpenMenu();

        rig.TapIn(menu, choice);
        // The chosen menu goes 0.1 s after the choice, while the way home it began is still waiting.
        rig.TapIn(menu, "Home");
        var pressed = rig.Now;
        Assert.True(rig.Host.RunUntil(() => rig.Host.Scene.BuildIndex == BeambladeGame.Home, 1), "home never loaded");
        Assert.InRange(rig.Now - pressed, 0.1 - 1 / 60.0, 0.1 + 2 / 60.0);
    }
}
