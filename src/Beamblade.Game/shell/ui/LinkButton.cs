using Beamblade.Engine.Scenes;
using Beamblade.Game.Shell.Text;

namespace Beamblade.Game.Shell.UI;

/// <summary>Opening a web address from a button: when the system cannot open it, the toast says so with the address.</summary>
public static class LinkButton
{
    public const string CannotOpen = "Could not open ";

    /// <summary>Opens <paramref name="url"/>; on failure shows a toast in <paramref name="from"/>'s scene.</summary>
    public static bool Open(Component from, string url)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (from.Node.Runtime.Platform.Links.Open(url)) return true;
        Toast.Tell(from, GameTexts.Get(from.Node, CannotOpen) + url);
        return false;
    }
}
