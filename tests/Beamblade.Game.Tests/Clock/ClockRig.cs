using System.Globalization;
using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;
using ClockComponent = Beamblade.Game.ClockMode.Clock;

namespace Beamblade.Game.Tests.Clock;

/// <summary>
/// The real clock scene in a headless host, with a scripted local clock that runs with game time (set
/// before every frame to the start plus the game time that frame reaches) and a device that records
/// every sound started.
/// </summary>
internal sealed class ClockRig
{
    private long _frames;
    private TimeSpan _stalled;

    /// <param name="start">The local time of day when the scene opens, "HH:mm:ss", on the scripted clock's date.</param>
    /// <param name="setup">Changes to the platform before the scene loads (preferences, culture).</param>
    /// <param name="chinese">Whether the system language is Chinese (the scene's start reads it into the shared values).</param>
    /// <param name="day">The date of the start; the scripted clock's own date when null.</param>
    public ClockRig(string start, Action<ScriptedPlatform>? setup = null, bool chinese = false, DateTime? day = null)
    {
        StartScene.ResetStatics();
        Platform = new ScriptedPlatform();
        if (chinese) Platform.System.LanguageName = "ChineseSimplified";
        Start = (day ?? ScriptedClock.DefaultStart).Date + TimeSpan.ParseExact(start, @"hh\:mm\:ss", CultureInfo.InvariantCulture);
        Platform.Clock.LocalNow = Start;
        setup?.Invoke(Platform);
        Host = new HeadlessHost(BeambladeGame.BuildList, Platform);
        Audio = new RecordingAudioOutput(() => (Host.Time.Time, Platform.Clock.LocalNow));
        Host.Runtime.Systems.GetOrAdd<AudioSystem>().Output = Audio;
        Host.Boot(BeambladeGame.Clock);
    }

    public ScriptedPlatform Platform { get; }
    public HeadlessHost Host { get; }
    public RecordingAudioOutput Audio { get; }
    public DateTime Start { get; }

    public ClockComponent Clock => Host.Scene.FindComponent<ClockComponent>() ?? throw new InvalidOperationException("The clock scene has no clock.");

    public Node Find(string name) => Host.Scene.FindDeep(name) ?? throw new InvalidOperationException($"No node named {name}.");

    /// <summary>Plays of the hour hand's chime stroke so far.</summary>
    public List<RecordingAudioOutput.Start> Strokes => Audio.Of(SceneKit.Sounds.ChimeStroke);

    /// <summary>Plays of the second hand's tick so far.</summary>
    public List<RecordingAudioOutput.Start> Ticks => Audio.Of(SceneKit.Sounds.Tick);

    /// <summary>Runs the frames of <paramref name="seconds"/>, the local clock moving with game time.</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / GameTime.FixedStep - 1e-6);
        for (var i = 0; i < frames; i++)
        {
            _frames++;
            Platform.Clock.LocalNow = Start + _stalled + TimeSpan.FromSeconds(_frames * (double)GameTime.FixedStep);
            Host.Frames(1);
        }
    }

    /// <summary>A stall: the local clock moves <paramref name="seconds"/> on while game time stands still (time a host drops rather than catches up).</summary>
    public void Stall(double seconds)
    {
        _stalled += TimeSpan.FromSeconds(seconds);
        Platform.Clock.LocalNow = Start + _stalled + TimeSpan.FromSeconds(_frames * (double)GameTime.FixedStep);
    }

    /// <summary>Runs the first frame, in which the scene starts; returns the rig.</summary>
    public ClockRig Started()
    {
        Run(GameTime.FixedStep);
        return this;
    }

    /// <summary>Taps a control by its node name, the clock running on for the tap's two frames.</summary>
    public void Tap(string name)
    {
        var node = Find(name);
        Platform.Clock.LocalNow = Start + _stalled + TimeSpan.FromSeconds((_frames + 1) * (double)GameTime.FixedStep);
        Host.Press(HeadlessPointer.ScreenPositionOf(node));
        _frames++;
        Platform.Clock.LocalNow = Start + _stalled + TimeSpan.FromSeconds((_frames + 1) * (double)GameTime.FixedStep);
        Host.Release();
        _frames++;
    }

    /// <summary>Where the node's up (its rest pose's 12 o'clock) points in the world.</summary>
    public static Vector3 Pointing(Node hand) => Vector3.Transform(Vector3.UnitY, hand.Rotation);

    /// <summary>The direction a hand shows at <paramref name="degrees"/> clockwise from 12, camera looking along +z.</summary>
    public static Vector3 Expected(double degrees)
    {
        var a = degrees * Math.PI / 180.0;
        return new Vector3((float)Math.Sin(a), (float)Math.Cos(a), 0f);
    }
}
