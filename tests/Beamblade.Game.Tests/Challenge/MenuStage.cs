using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>
/// The challenge's canvas with its music, the gyroscope object, the real menu and failure-screen templates
/// and the scene's back key, in a two-scene build list: an empty home at index 0 and this scene as
/// "Challenge" at index 1, so that restarts and the ways home load for real. The platform is kept across
/// loads, as the preference store is.
/// </summary>
internal sealed class MenuStage
{
    public MenuStage(ScriptedPlatform? platform = null)
    {
        Platform = platform ?? new ScriptedPlatform();
        Platform.Screen.SetSize(1920, 1080);
        Host = new HeadlessHost(
            [new SceneDefinition("Home", _ => { }), BeambladeGame.Scene(BeambladeGame.ChallengeSceneName, Build)],
            Platform);
        Host.Boot(1);
    }

    public HeadlessHost Host { get; }
    public ScriptedPlatform Platform { get; }
    public CanvasChallenge Canvas { get; private set; } = null!;
    public AudioSource Music { get; private set; } = null!;
    public CanvasScaler Scaler { get; private set; } = null!;
    public Node Gyroscope { get; private set; } = null!;

    public MenuChallengeUI? Menu => Canvas.OpenMenu?.GetComponent<MenuChallengeUI>();

    public string? SceneName => Host.Runtime.Scenes.Current?.Name;

    private void Build(Scene scene)
    {
        var canvas = SceneKit.OverlayCanvas(scene, SceneKit.Landscape, 1f, name: "Canvas");
        Scaler = canvas.Node.GetComponent<CanvasScaler>()!;
        Music = canvas.Node.AddComponent<AudioSource>();
        Music.Clip = new AudioClip("Music", new float[44100 * 4], 44100);
        Music.Loop = true;
        Music.PlayOnAwake = true;
        Canvas = canvas.Node.AddComponent<CanvasChallenge>();
        Canvas.MenuFPSUIPre = ChallengeMenuTemplate.Create();
        Gyroscope = scene.CreateNode("gyroscopeChallenge");
        Gyroscope.SetActive(false);
        Canvas.gyroscopeChallengeG = Gyroscope;
        SceneKit.AddBack(canvas.Node, Canvas.OnOpenMenuUI, Canvas.OnOpenMenuUI);
    }

    /// <summary>Opens the menu and lets its opening run.</summary>
    public MenuChallengeUI OpenMenu()
    {
        Canvas.OnOpenMenuUI();
        Host.Frames(2);
        return Menu ?? throw new InvalidOperationException("no menu opened");
    }

    /// <summary>Hilt icons locked in the open menu.</summary>
    public int[] Locked(MenuChallengeUI menu) => [.. Enumerable.Range(0, 5).Where(menu.IsLocked)];
}
