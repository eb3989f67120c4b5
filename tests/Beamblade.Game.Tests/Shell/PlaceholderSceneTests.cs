using Beamblade.Engine.UI;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Shell;

/// <summary>The modes still to come name themselves and lead back home.</summary>
[Collection(StaticsCollection.Name)]
public class PlaceholderSceneTests
{
    // Every mode of the build list is built now; a placeholder is still what a mode to come would show.
    [Theory]
    [InlineData("First-person blade")]
    [InlineData("Challenge")]
    public void A_placeholder_names_its_mode_and_its_home_button_loads_home(string title)
    {
        StartScene.ResetStatics();
        var rig = new HomeRig();
        rig.Host.Build(PlaceholderScene.Builder(title, Beamblade.Engine.Platform.ScreenOrientation.LandscapeLeft));
        rig.Frames(1);
        Assert.Equal(title, rig.Find("Title").GetComponent<Label>()!.Text);
        rig.Tap("Home");
        rig.Frames(1);
        Assert.Equal(BeambladeGame.Home, rig.Scene.BuildIndex);
    }
}
