using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Shell;

/// <summary>
/// A hilt menu reduced to what the lock rule needs, as the handheld and first-person menus use it: the
/// lock drawn at its start, the cross-guard choice turned into the rating prompt while locked.
/// </summary>
internal sealed class LockMenu : Component
{
    public const int CrossGuard = 10;

    public Node? CrossLockG;
    public Template? TimeIntervalPreT;
    public int Selected = -1;
    public Node? Prompt;

    protected override void Start() => CrossGuardLock.Apply(CrossLockG, Platform.Preferences, Random);

    public void OnHandleSelected(int index)
    {
        if (CrossGuardLock.IsLocked(index, CrossGuard, CrossLockG))
        {
            Prompt = CrossGuardLock.OpenPromptInFrontOf(Node, TimeIntervalPreT!, CrossLockG);
            return;
        }

        Selected = index;
    }
}

/// <summary>The menu in a headless host, with the given prompt template or a bare one of five stars, a message and a close button.</summary>
internal sealed class LockMenuRig
{
    public static readonly Sprite Lit = new("Lit", new Picture("Lit", 2, 2));
    public static readonly Sprite Unlit = new("Unlit", new Picture("Unlit", 2, 2));
    public const string EnglishMessage = "Rate to unlock";

    public LockMenuRig(int interval2, int? storedStar = null, Quaternion? menuRotation = null, Template? prompt = null)
    {
        _prompt = prompt;
        StartScene.ResetStatics();
        Host = new HeadlessHost(seed: 7);
        StartScene.interval2 = interval2;
        if (storedStar is { } star) Host.Platform.Preferences.SetInt(PrefKeys.StarIndex, star);
        _rotation = menuRotation ?? Quaternion.Identity;
    }

    private readonly Quaternion _rotation;
    private readonly Template? _prompt;

    public HeadlessHost Host { get; }

    public LockMenu Menu { get; private set; } = null!;

    public List<string> Links => [.. Host.Platform.Links.Opened];

    /// <summary>Builds the scene with a fresh menu (a menu start) and runs its first frame.</summary>
    public LockMenuRig OpenMenu()
    {
        Host.Build(scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            SceneKit.AddBack(canvas, () => { }); // Esc as every scene takes it
            var menu = SceneKit.Fill(canvas, "Menu").Node;
            menu.LocalRotation = _rotation;
            Menu = menu.AddComponent<LockMenu>();
            Menu.CrossLockG = SceneKit.Image(menu, "CrossLock", null, new Vector2(100, 100), Vector2.Zero).Node;
            Menu.TimeIntervalPreT = _prompt ?? new Template("TimeIntervalPre", BuildPrompt);
        });
        Host.Frames(1);
        return this;
    }

    public TimeInterval PromptScr => Menu.Prompt!.GetComponent<TimeInterval>()!;

    public bool Locked => Menu.CrossLockG.Exists() && Menu.CrossLockG!.ActiveSelf;

    private static void BuildPrompt(Node root)
    {
        var prompt = root.AddComponent<TimeInterval>();
        var panel = root.CreateChild("Panel");
        prompt.promptText = SceneKit.Label(panel, "Message", EnglishMessage, new Vector2(600, 100), Vector2.Zero, 40);
        prompt.StarImages = [.. Enumerable.Range(0, 5).Select(i =>
        {
            var star = SceneKit.Button(panel, "Star" + (i + 1), Unlit, new Vector2(100, 100), new Vector2(i * 120, -100), () => prompt.OnStarClick(i));
            return (Image)star.TargetGraphic!;
        })];
        prompt.StarA = Lit;
        prompt.StarB = Unlit;
        SceneKit.Button(panel, "Close", null, new Vector2(80, 80), new Vector2(300, 100), prompt.OnClose);
        panel.SetActive(false);
    }
}
