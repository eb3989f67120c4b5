using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Handheld;

/// <summary>
/// The handheld mode's controller: the start sequence, igniting and retracting the beam, the swing
/// monitor (swings and clashes from the sideways acceleration), touch sparks along the beam, the safety
/// warning, and switching hilts for the menu.
/// </summary>
public sealed class CanvasUI : Component, IBackLayer
{
    /// <summary>A rise of |x acceleration| between two ticks above this is a swing (g).</summary>
    public const float SwingRise = 0.25f;

    /// <summary>A fall of |x acceleration| between two ticks above this is a clash (g).</summary>
    public const float ClashFall = 1.9f;

    /// <summary>Swing-monitor wait, in seconds; at 60 frames a second it resumes every second frame, 30 looks a second.</summary>
    public const float MonitorPeriod = 0.02f;

    /// <summary>The cross-guard hilt's index.</summary>
    public const int CrossGuardHilt = 10;

    public Node? StartSceneEffetG;
    public Node? WavingControlG;
    public Node? SafetyWarningG;
    public Animator? WebCamRawAni;
    public AudioClip? SwitchAud;
    public ParticleSystem? HitSparksPar;
    public Sprite[] HandleSprites = [];
    public Node? BeamsG;
    public AudioSource? aud;
    public float accTmp;
    public float accSmooth;
    public bool isBeamOut;
    public bool isBeamProcessing;
    public byte beamInx;
    public Node? Handle1G;
    public Node? Handle_DoubleBladedG;
    public Node? HandleG;
    public Node? GlowBeamsT;

    /// <summary>Hilt index to beam set.</summary>
    public readonly int[] beamTypeSets = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4];

    /// <summary>Length of a staff's beams from the emitter, in their own units: its clash sparks land along it.</summary>
    public float staffBeamLength;

    public Template? MenuUIPre;
    public Camera? camera;
    public Node? TouchSparksT;

    private Sequence? _monitor;

    protected override void Start() => StartSequence(StartSceneing());

    private IEnumerator<Wait> StartSceneing()
    {
        Platform.Screen.Orientation = ScreenOrientation.Portrait;
        StartSceneEffetG?.SetActive(true);
        yield return Wait.Seconds(0.1);

        aud = GetComponent<AudioSource>();
        OnlySwitch(0);
        if (!Platform.Preferences.HasKey(PrefKeys.SafetyWarningConfirmed))
            Schedule(nameof(SafetyWarningGTrue), SafetyWarningGTrue, 2.0f);
        yield return Wait.Seconds(0.1);

        if (StartSceneEffetG.Exists())
        {
            if (StartSceneEffetG!.ChildCount > 0) StartSceneEffetG.GetChild(0).SetActive(false);
            var ani = StartSceneEffetG.GetComponent<Animator>();
            if (ani is not null) ani.Enabled = true;
            Runtime.Destroy(StartSceneEffetG, 2.0f);
        }

        _monitor = StartSequence(SwingMonitor());
    }

    // The safety warning has nothing to cancel: back leaves it up (and reaches nothing beneath it)
    // until its OK is pressed.
    int IBackLayer.BackOrder => BackOrders.Warning;

    bool IBackLayer.IsOpen => SafetyWarningG.Exists() && SafetyWarningG!.ActiveSelf;

    void IBackLayer.Back()
    {
    }

    /// <summary>Shows the safety warning, over a menu the player opened before it came up.</summary>
    public void SafetyWarningGTrue()
    {
        if (!SafetyWarningG.Exists()) return;
        var warning = SafetyWarningG!;
        warning.SetActive(true);
        // A menu is copied in as a later sibling: it would cover the warning and take the touches meant for it.
        if (warning.Parent != Node) return;
        for (var i = Node.ChildCount - 1; i > warning.SiblingIndex; i--)
        {
            if (Node.GetChild(i).GetComponent<MenuUI>() is null) continue;
            warning.SiblingIndex = i;
            return;
        }
    }

    /// <summary>The player confirmed the safety warning: it is not shown again.</summary>
    public void OnClickSafetyWarningOK()
    {
        Runtime.Destroy(SafetyWarningG);
        Platform.Preferences.SetInt(PrefKeys.SafetyWarningConfirmed, 1);
    }

    /// <summary>Makes hilt <paramref name="i"/> current, with its beam set; hides nothing.</summary>
    public void OnlySwitch(int i)
    {
        HandleG = i < 11 ? Handle1G : Handle_DoubleBladedG;
        HandleG?.SetActive(true);
        BeamsG = GlowBeamsT?.GetChild(beamTypeSets[i]);
        if (i == CrossGuardHilt)
        {
            BeamsG?.GetComponent<Beams>()?.OnHandleIconsSelected();
        }
        else
        {
            var image = HandleG?.GetComponent<Image>();
            if (image is not null && i < HandleSprites.Length) image.Sprite = HandleSprites[i];
        }
    }

    /// <summary>Hilt <paramref name="i"/> was chosen in the menu: the beam goes out at once and the hilt changes.</summary>
    public void OnHandleIconsSelected(int i)
    {
        if (isBeamOut)
        {
            isBeamOut = false;
            WavingControlG?.SetActive(false);
            BeamsG?.SetActive(false);
            WebCamRawAni?.Play("WebCamRawBeamOut");
        }

        HandleG?.SetActive(false);
        OnlySwitch(i);
        var ani = HandleG?.GetComponent<Animator>();
        if (ani is not null)
        {
            ani.Enabled = true;
            ani.Play("Handle2");
        }

        beamInx = (byte)i;
    }

    /// <summary>Colour <paramref name="i"/> was chosen: the current beam set decides what changes.</summary>
    public void OnBeamColorsSelected(Node butGroup, int i) =>
        BeamsG?.GetComponent<Beams>()?.OnBeamColorsSelected(isBeamOut, butGroup, i);

    /// <summary>The ignite button: ignites or retracts unless a change is under way.</summary>
    public void BeamOutOrRecover()
    {
        if (isBeamProcessing) return;
        StartSequence(BeamOutOrRecovering());
    }

    private IEnumerator<Wait> BeamOutOrRecovering()
    {
        isBeamProcessing = true;
        var wasOut = isBeamOut;
        isBeamOut = !isBeamOut;
        var beams = BeamsG?.GetComponent<Beams>();
        if (wasOut)
        {
            WavingControlG?.SetActive(false);
            WebCamRawAni?.Play("WebCamRawBeamOut");
            if (beams?.BeamRecoverAud is not null) aud?.PlayOneShot(beams.BeamRecoverAud);
            BeamsG?.GetComponent<Animator>()?.Play("BeamImageRecover");
            yield return Wait.Seconds(0.34);
            BeamsG?.SetActive(false);
            isBeamProcessing = false;
            yield break;
        }

        var handleAni = HandleG?.GetComponent<Animator>();
        if (handleAni is { Enabled: true })
        {
            handleAni.Play("Handle");
            yield return Wait.Seconds(0.5);
            handleAni.Enabled = false;
        }

        BeamsG?.SetActive(true);
        if (BeamsG is { ChildCount: > 0 }) BeamsG.GetChild(0).GetComponent<AudioSource>()?.Play();
        WebCamRawAni?.Play("WebCamRawBeamOn");
        yield return Wait.Seconds(0.5);
        isBeamProcessing = false;
    }

    private IEnumerator<Wait> SwingMonitor()
    {
        yield return Wait.Seconds(MonitorPeriod);
        while (true)
        {
            MonitorTick();
            yield return Wait.Seconds(MonitorPeriod);
        }
    }

    /// <summary>One tick of the swing monitor: swing, clash and the double-bladed tilt.</summary>
    internal void MonitorTick()
    {
        var x = Platform.Accelerometer.Acceleration.X;
        if (Runtime.Input.Suspended)
        {
            // A screen over the blade (settings) takes the keys and the mouse: no swing, no clash behind it.
            accTmp = MathF.Abs(x);
            return;
        }

        if (isBeamOut)
        {
            var a = MathF.Abs(x);
            WavingControlG?.SetActive(a - accTmp > SwingRise);
            if (accTmp - a > ClashFall && aud is { IsPlaying: false }) Clash();
            accTmp = a;
        }

        if (Handle_DoubleBladedG is { ActiveSelf: true })
        {
            accSmooth = MathUtil.Lerp(accSmooth, x * 20f, Time.DeltaTime * 0.13f);
            var rot = MathUtil.Euler(0, 0, accSmooth - 20f);
            if (BeamsG is not null) BeamsG.Rotation = rot;
            Handle_DoubleBladedG.Rotation = rot;
        }
    }

    private void Clash()
    {
        if (SwitchAud is not null) aud!.PlayOneShot(SwitchAud);
        if (HitSparksPar is not null)
        {
            var sparks = HitSparksPar.Node;
            if (Handle_DoubleBladedG is { ActiveSelf: true } && BeamsG is { ChildCount: > 1 })
            {
                var beam = BeamsG.GetChild(Random.Range(0, 2));
                var anchor = beam.ChildCount > 1 ? beam.GetChild(1) : beam;
                // c picks one of four points spread along the beam, out from the anchor at its emitter.
                var c = Random.Range(1, 5);
                sparks.Position = anchor.TransformPoint(new Vector3(0, (c - 0.5f) / 4f * staffBeamLength, 0));
            }
            else
            {
                sparks.LocalPosition = new Vector3(0, Random.Range(-539, 842), -1270);
            }

            HitSparksPar.Play();
        }

        // On the desktop the buzz shakes the view, which the desktop holds still itself while flashing is reduced.
        Platform.Haptics.Peek(170);
        if (Platform.Settings.ReduceFlashing) return;
        GetComponent<CameraBackdrop>()?.OpenFlash(true);
        WebCamRawAni?.Play("New State");
        Schedule(nameof(flashFalse), flashFalse, 0.15f);
    }

    /// <summary>Ends a torch flash; the backdrop goes back to the state that matches the beam, which may have gone out meanwhile.</summary>
    public void flashFalse()
    {
        GetComponent<CameraBackdrop>()?.OpenFlash(false);
        WebCamRawAni?.Play(isBeamOut ? "WebCamRawBeamOn" : "WebCamRawBeamOut");
    }

    /// <summary>A touch on the beam's area began (true) or ended (false).</summary>
    public void OnTouchBeam(bool isEnter)
    {
        var par = TouchSparksT?.GetComponent<ParticleSystem>();
        var sound = TouchSparksT?.GetComponent<AudioSource>();
        if (isEnter)
        {
            par?.Play();
            sound?.Play();
            ScheduleRepeating(nameof(beamDraging), beamDraging, 0f, StartScene.FrameRate);
        }
        else
        {
            par?.Stop();
            sound?.Stop();
            CancelScheduled(nameof(beamDraging));
        }
    }

    /// <summary>One touch-spark step: the sparks follow the finger along the current beam.</summary>
    public void beamDraging()
    {
        if (camera is null || TouchSparksT is null) return;
        var screen = Runtime.Pointer.Position;
        var p = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        TouchSparksT.Position = SparkPosition(beamInx, p.X, p.Y);
    }

    /// <summary>Where the touch sparks go for a touch at world (x, y) on hilt <paramref name="hilt"/>.</summary>
    public static Vector3 SparkPosition(int hilt, float x, float y)
    {
        if (hilt >= 11) return new Vector3(x, y, 0);
        if (hilt == CrossGuardHilt && y <= -2.9f)
        {
            var gx = x > 0 ? Math.Clamp(x, 0.5f, 1.5f) : Math.Clamp(x, -1.5f, -0.5f);
            return new Vector3(gx, Math.Clamp(y, -3.3f, -3.0f), 0);
        }

        return new Vector3(Math.Clamp(x, -0.19f, 0.19f), Math.Clamp(y, -2.9f, 4.6f), 0);
    }

    /// <summary>The menu button: opens a fresh menu as a child of this object.</summary>
    public void OnOpenMenu()
    {
        if (MenuUIPre is null) return;
        Node.Scene.Instantiate(MenuUIPre, Node.Position, Node.Rotation, Node);
    }

    internal Sequence? Monitor => _monitor;
}
