/*
 * Compares the controls table in README.md with the rows each scene's ControlsOverlay holds.
 * ReadmeTable turns the table into triples of screen, input and action, OverlayRows starts a scene
 * and takes its rows, and Screens ties a screen name in the table to build indexes. Adding,
 * rewording or reordering a binding therefore needs the same change in the README.
 */
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Shell;

/// <summary>The README's controls table is the list every screen's controls overlay shows, row for row.</summary>
[Collection(StaticsCollection.Name)]
public class ReadmeControlsTests
{
    // The README's screen column, and the scenes whose overlays that group of rows describes.
    private static readonly (string Screen, int[] Scenes)[] Screens =
    [
        ("home", [BeambladeGame.Home]),
        ("handheld blade", [BeambladeGame.Handheld]),
        ("blade clock", [BeambladeGame.Clock]),
        ("first-person blade", [BeambladeGame.FirstPerson]),
        ("challenge", [BeambladeGame.Challenge]),
    ];

    [Fact]
    public void The_readme_table_lists_exactly_what_each_overlay_shows()
    {
        var table = ReadmeTable();
        // Distinct keeps the order of first appearance, so the README's groups must follow the
        // order of Screens, with none missing and none unknown.
        Assert.Equal(Screens.Select(s => s.Screen), table.Select(r => r.Screen).Distinct());
        foreach (var (screen, scenes) in Screens)
        {
            var readme = table.Where(r => r.Screen == screen).Select(r => (r.Input, r.Action)).ToList();
            foreach (var index in scenes)
                Assert.Equal(readme, OverlayRows(index));
        }
    }

    private static List<(string Input, string Action)> OverlayRows(int index)
    {
        var rig = new HomeRig().Boot();
        rig.Frames(1);
        if (index != BeambladeGame.Home)
        {
            rig.Host.Runtime.Scenes.Load(index);
            rig.Frames(2);
        }

        Assert.Equal(index, rig.Scene.BuildIndex);
        return [.. rig.Scene.FindComponent<ControlsOverlay>()!.Rows];
    }

    private static List<(string Screen, string Input, string Action)> ReadmeTable()
    {
        var lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        var start = Array.IndexOf(lines, "## Controls");
        Assert.True(start >= 0, "the README has no Controls section");
        var rows = new List<(string, string, string)>();
        for (var i = start + 1; i < lines.Length && !lines[i].StartsWith('#'); i++)
        {
            var line = lines[i];
            // Prose, the separator and the header are skipped. The header is known by its exact
            // start, so with another first heading it would be read as a binding.
            if (!line.StartsWith('|') || line.StartsWith("|---", StringComparison.Ordinal) || line.StartsWith("| screen |", StringComparison.Ordinal)) continue;
            // "| home | F1 | Help |" loses its outer bars and splits into three cells; a cell that
            // itself held a spaced bar would make four and fail the count below.
            var cells = line.Trim('|').Split(" | ");
            Assert.True(cells.Length == 3, $"README row \"{line}\" has {cells.Length} cells");
            rows.Add((cells[0].Trim(), cells[1].Trim(), cells[2].Trim()));
        }

        return rows;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds Beamblade.slnx, so the depth
        // of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Beamblade.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Beamblade.slnx) is not above " + AppContext.BaseDirectory);
    }
}
