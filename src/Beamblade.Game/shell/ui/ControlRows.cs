namespace Beamblade.Game.Shell.UI;

/// <summary>
/// The rows the controls overlays share, written once so that every scene (and the README's table,
/// which a test holds to them) names a binding the same way.
/// </summary>
public static class ControlRows
{
    public static readonly (string Input, string Action) Help = ("F1 or ?", "Show or hide these controls");
    public static readonly (string Input, string Action) Screenshot = ("Q", "Save a screenshot");

    /// <summary>The screenshot row of a scene that plays with Q.</summary>
    public static readonly (string Input, string Action) FullScreen = ("F11", "Full screen on or off");
    public static readonly (string Input, string Action) Click = ("Left click", "Press a button");

    /// <summary>The back row: Esc and the gamepad's B close the top panel, or do <paramref name="otherwise"/>.</summary>
    public static (string Input, string Action) Back(string otherwise) => ("Esc or pad B", "Close the top panel, or " + otherwise);
}
