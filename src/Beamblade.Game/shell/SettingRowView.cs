using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Shell;

/// <summary>One line of the settings screen as built: its entry, its node (where the focus mark goes), its value text and slider.</summary>
public sealed class SettingRowView(SettingEntry entry, Node row, Label value, SettingSlider? slider)
{
    public SettingEntry Entry { get; } = entry;
    public Node Row { get; } = row;
    public Label Value { get; } = value;
    public SettingSlider? Slider { get; } = slider;
}
