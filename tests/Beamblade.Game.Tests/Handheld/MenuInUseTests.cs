/*
 * Compares the hilt and colour that a menu reports as in use with the rings showing in its two
 * button groups. Each test sets up the rig's hilt and beam colour, opens a menu and reads
 * MarkedInUse, where a colour of -1 means that no button matches. Rings then counts what is
 * displayed, so a right index with a missing or left-over ring still fails.
 */
using Beamblade.Engine.Scenes;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Handheld;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>The handheld menu rings the hilt and the colour in use, and only those.</summary>
[Collection(StaticsCollection.Name)]
public class MenuInUseTests
{
    [Theory]
    [InlineData(0, 3, 3)] // a tinted beam takes the button's colour
    [InlineData(4, 6, 6)]
    [InlineData(10, -1, BeamColors.Default)] // the colour table's first colour before any choice
    [InlineData(10, 5, 5)]
    public void The_menu_marks_the_hilt_and_the_colour_in_use_and_a_new_menu_remembers_them(int hilt, int choose, int marked)
    {
        var rig = new HandheldRig().Started();
        if (hilt != 0) rig.Ui.OnHandleIconsSelected(hilt);
        rig.ToggleBeam(); // colours are chosen for a lit beam
        var menu = rig.OpenMenu();
        // A choose of -1 skips the choice, so that case sees the hilt's own colour.
        if (choose >= 0)
        {
            menu.OnBeamColorsSelected(choose);
            rig.Advance(0.3);
        }

        Assert.Equal((hilt, marked), menu.MarkedInUse);
        AssertOneRingEach(menu);

        menu.OnClose();
        rig.Frames(1);
        var again = rig.OpenMenu();
        // The second menu must be a new object; otherwise equal marks would only show that the
        // first one kept its state.
        Assert.NotSame(menu, again);
        Assert.Equal((hilt, marked), again.MarkedInUse);
        AssertOneRingEach(again);
    }

    [Fact]
    public void Picking_a_hilt_in_the_menu_moves_its_ring()
    {
        var rig = new HandheldRig().Started();
        var menu = rig.OpenMenu();
        Assert.Equal(0, menu.MarkedInUse.Hilt);
        menu.OnHandleIconsSelected(2);
        Assert.Equal(2, menu.MarkedInUse.Hilt);
        Assert.Equal(1, Rings(menu.HandleIconsG!));
    }

    [Fact]
    public void The_starting_red_marks_the_red_button_nearest_it()
    {
        var rig = new HandheldRig().Started();
        var menu = rig.OpenMenu();
        Assert.Equal(BeamColors.Default, menu.MarkedInUse.Colour); // red, near the starting (1, 0, 0)
        Assert.Equal(1, Rings(menu.butGroup!));
    }

    [Fact]
    public void A_colour_far_from_every_button_marks_none()
    {
        var rig = new HandheldRig().Started();
        // The grey is set before the menu opens, because the marks are read from the fresh menu
        // with no choice made in it.
        rig.BeamsOf(0).BeamImageGlowColor = new Beamblade.Engine.Graphics.Color(0.5f, 0.5f, 0.5f);
        var menu = rig.OpenMenu();
        Assert.Equal(-1, menu.MarkedInUse.Colour);
        Assert.Equal(0, Rings(menu.butGroup!));
    }

    private static void AssertOneRingEach(MenuUI menu)
    {
        Assert.Equal(1, Rings(menu.HandleIconsG!));
        Assert.Equal(1, Rings(menu.butGroup!));
    }

    /// <summary>
    /// Inactive nodes are searched too and then filtered by their own flag, so a ring in a folded
    /// panel still counts while a ring that is itself switched off does not.
    /// </summary>
    private static int Rings(Node group) =>
        group.GetComponentsInChildren<Beamblade.Engine.UI.Image>(includeInactive: true).Count(i => i.Node.Name == InUseMarks.Name && i.Node.ActiveSelf);
}
