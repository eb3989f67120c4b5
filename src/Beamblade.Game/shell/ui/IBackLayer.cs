namespace Beamblade.Game.Shell.UI;

/// <summary>
/// Something shown over a scene that "back" (Esc, gamepad B) closes: the help, a dialog, a prompt, a menu.
/// <see cref="BackKey"/> closes the open one nearest the player.
/// </summary>
public interface IBackLayer
{
    /// <summary>Nearness to the player: of the open layers, the highest is closed first.</summary>
    int BackOrder { get; }

    /// <summary>Whether the layer is showing now.</summary>
    bool IsOpen { get; }

    /// <summary>Closes the layer as its own close or cancel button would.</summary>
    void Back();
}

/// <summary>The order in which back closes the layers every scene may have, nearest first.</summary>
public static class BackOrders
{
    public const int Help = 100;
    public const int Prompt = 60;
    public const int Settings = 55;
    public const int Dialog = 50;
    public const int Warning = 40;
    public const int Menu = 30;
}
