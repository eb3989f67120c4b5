using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;
using Beamblade.Game.Handheld;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>
/// The real handheld scene in a headless host on a scripted 1080 x 1920 phone, with a device that
/// records every sound started. The scene opens first, as from the command line: the shared values
/// are set up as the home screen's first start would set them.
/// </summary>
internal sealed class HandheldRig
{
    /// <summary>The swing monitor ticks every 0.02 s, which is every second frame at 60 frames a second.</summary>
    public const int FramesPerTick = 2;

    /// <param name="setup">Changes to the platform before the scene loads (preferences, camera answers).</param>
    /// <param name="warningConfirmed">Whether the safety warning was confirmed on an earlier visit (it would cover the controls).</param>
    public HandheldRig(Action<ScriptedPlatform>? setup = null, bool warningConfirmed = true, int seed = 1)
    {
        StartScene.ResetStatics();
        Platform = new ScriptedPlatform();
        if (warningConfirmed) Platform.Preferences.SetInt(PrefKeys.SafetyWarningConfirmed, 1);
        setup?.Invoke(Platform);
        Host = new HeadlessHost(BeambladeGame.BuildList, Platform, seed);
        Sounds = new SoundLog(() => Host.Time.Time);
        Host.Runtime.Systems.GetOrAdd<AudioSystem>().Output = Sounds;
        Host.Boot(BeambladeGame.Handheld);
    }

    public ScriptedPlatform Platform { get; }
    public HeadlessHost Host { get; }
    public SoundLog Sounds { get; }

    public CanvasUI Ui => Host.Scene.FindComponents<CanvasUI>(includeInactive: true).Single();

    public CameraBackdrop Backdrop => Ui.GetComponent<CameraBackdrop>()!;

    public Node Find(string name) => Host.Scene.FindDeep(name) ?? throw new InvalidOperationException($"No node named {name}.");

    public Node? TryFind(string name) => Host.Scene.FindDeep(name);

    /// <summary>Beam set <paramref name="k"/> (a child of GlowBeamsT).</summary>
    public Node Set(int k) => Ui.GlowBeamsT!.GetChild(k);

    public Beams BeamsOf(int k) => Set(k).GetComponent<Beams>()!;

    public double Now => Host.Time.Time;

    public void Advance(double seconds) => Host.Advance(seconds);

    public void Frames(int count) => Host.Frames(count);

    /// <summary>Runs until the controller's start sequence has begun the swing monitor (camera, 1 s, start effect).</summary>
    public HandheldRig Started()
    {
        Assert.True(Host.RunUntil(() => Ui.Monitor is { IsRunning: true }, 5), "the controller never started its swing monitor");
        return this;
    }

    /// <summary>Taps a control by its node name: a frame down over its centre, a frame up.</summary>
    public void Tap(string name) => Host.Tap(HeadlessPointer.ScreenPositionOf(Find(name)));

    /// <summary>Taps a control of one menu copy (or any subtree) by its node name.</summary>
    public void TapIn(MenuUI menu, string name) =>
        Host.Tap(HeadlessPointer.ScreenPositionOf(menu.Node.FindDeep(name) ?? throw new InvalidOperationException($"The menu has no {name}.")));

    /// <summary>Taps the ignite button and lets the ignite-or-retract sequence finish.</summary>
    public void ToggleBeam()
    {
        Tap("IgniteButton");
        Assert.True(Host.RunUntil(() => !Ui.isBeamProcessing, 3), "the beam sequence never ended");
    }

    /// <summary>Reads <paramref name="x"/> g on the accelerometer for exactly one swing-monitor tick.</summary>
    public void Tick(float x)
    {
        Platform.Accelerometer.SetX(x);
        Host.Frames(FramesPerTick);
    }

    /// <summary>The screen pixel of a world point on the plane of the canvas.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Ui.camera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Opens the menu and lets its strip settle (its background takes touches after 0.5 s).</summary>
    public MenuUI OpenMenu()
    {
        Tap("MenuButton");
        Advance(0.6);
        return Host.Scene.FindComponents<MenuUI>().Last();
    }

    public int Count(AudioClip clip) => Sounds.Count(clip);

    public ParticleSystem HitSparks => Ui.HitSparksPar!;
}
