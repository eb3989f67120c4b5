using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>
/// The real first-person scene in a headless host on a scripted 1920 x 1080 screen (or the size given),
/// with the camera allowed and one device unless the setup says otherwise. The scene opens first, as
/// from the command line.
/// </summary>
internal sealed class FirstPersonRig
{
    public FirstPersonRig(Action<ScriptedPlatform>? setup = null, int width = 1920, int height = 1080, int seed = 1)
    {
        StartScene.ResetStatics();
        Platform = new ScriptedPlatform();
        Platform.Screen.SetSize(width, height);
        setup?.Invoke(Platform);
        Host = new HeadlessHost(BeambladeGame.BuildList, Platform, seed);
        Host.Boot(BeambladeGame.FirstPerson);
    }

    public ScriptedPlatform Platform { get; }
    public HeadlessHost Host { get; }

    public CanvasFPS Ui => Host.Scene.FindComponents<CanvasFPS>(includeInactive: true).Single();

    public FirstPersonKeys Keys => Ui.GetComponent<FirstPersonKeys>()!;

    public CanvasScaler Scaler => Ui.GetComponent<CanvasScaler>()!;

    public double Now => Host.Time.Time;

    public void Advance(double seconds) => Host.Advance(seconds);

    public void Frames(int count) => Host.Frames(count);

    public Node Find(string name) => Host.Scene.FindDeep(name) ?? throw new InvalidOperationException($"No node named {name}.");

    /// <summary>The camera start-up has run to its end (the loading cover is gone).</summary>
    public FirstPersonRig Started()
    {
        Assert.True(Host.RunUntil(() => Ui.LoadingG is { ActiveSelf: false }, 5), "the camera start-up never ended");
        return this;
    }

    public List<NoGetCameraPermissions> Dialogs => Host.Scene.FindComponents<NoGetCameraPermissions>();

    public List<MenuFPSUI> Menus => Host.Scene.FindComponents<MenuFPSUI>();

    /// <summary>Taps a control by its node name: a frame down over its centre, a frame up.</summary>
    public void Tap(string name) => Host.Tap(HeadlessPointer.ScreenPositionOf(Find(name)));

    /// <summary>Taps a control of one menu copy (or any subtree) by its node name.</summary>
    public void TapIn(Component part, string name) =>
        Host.Tap(HeadlessPointer.ScreenPositionOf(part.Node.FindDeep(name) ?? throw new InvalidOperationException($"{part.Node.Name} has no {name}.")));

    /// <summary>Opens a menu with the menu button and lets it start.</summary>
    public MenuFPSUI OpenMenu()
    {
        Tap(FirstPersonScene.MenuButton);
        Frames(1);
        return Menus.Last();
    }
}
