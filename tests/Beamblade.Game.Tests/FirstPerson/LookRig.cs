using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>
/// A small first-person scene on a scripted landscape screen: a floor, the body (the engine's character
/// controller with the first-person controller beside it, the camera node as its first child, the throw
/// object under the camera, inactive), and a canvas (a screen overlay, or one drawn by a 2D camera) with the
/// look controls the real builder makes. With
/// <c>gyroscope</c> the scene also carries the gyroscope feed, on an object that starts switched off.
/// </summary>
internal sealed class LookRig
{
    /// <summary>The yaw the scene gives the body, so that a first look event visibly turns it.</summary>
    public const float SceneYaw = 30f;

    public LookRig(int width = 2208, int height = 1080, Action<ScriptedPlatform>? setup = null, bool gyroscope = false,
        Action<MyJoystick>? joystick = null, bool cameraCanvas = false)
    {
        Platform = new ScriptedPlatform();
        Platform.Screen.SetSize(width, height);
        setup?.Invoke(Platform);
        Host = new HeadlessHost(platform: Platform);
        Host.Build(s =>
        {
            var floor = s.CreateNode("Floor");
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

            Body = s.CreateNode("FPSController");
            Body.Layer = GameLayers.Player;
            Body.Rotation = MathUtil.Euler(0f, SceneYaw, 0f);
            CameraT = Body.CreateChild("FirstPersonCharacter");
            CameraT.LocalPosition = new Vector3(0f, 1.6f, 0f);
            Thrown = CameraT.CreateChild("AttackFlyoutAudioG");
            Thrown.SetActive(false);
            Character = Body.AddComponent<CharacterController>();
            Character.Center = new Vector3(0f, 1f, 0f);
            Controller = Body.AddComponent<FirstPersonController>();

            Canvas = cameraCanvas
                ? SceneKit.CameraCanvas(s, SceneKit.MainCamera(s), SceneKit.Landscape, 0.5f)
                : SceneKit.OverlayCanvas(s, SceneKit.Landscape, 0.5f);
            Parts = LookControls.Build(Canvas.Node, Controller, Thrown);
            joystick?.Invoke(Parts.Joystick);

            if (gyroscope)
            {
                GyroscopeT = s.CreateNode("gyroscopeChallenge");
                GyroscopeT.SetActive(false);
                FollowT = s.CreateNode("followT");
                Gyroscope = GyroscopeT.AddComponent<gyroscopeChallenge>();
                Gyroscope.followT = FollowT;
                Gyroscope.dPanl = Parts.Panel;
            }
        });
        Host.Frames(1);
    }

    public ScriptedPlatform Platform { get; }
    public HeadlessHost Host { get; }
    public Node Body { get; private set; } = null!;
    public Node CameraT { get; private set; } = null!;
    public Node Thrown { get; private set; } = null!;
    public CharacterController Character { get; private set; } = null!;
    public FirstPersonController Controller { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public LookControlsParts Parts { get; private set; } = null!;
    public Node? GyroscopeT { get; private set; }
    public Node? FollowT { get; private set; }
    public gyroscopeChallenge? Gyroscope { get; private set; }

    public DragingPanl Panel => Parts.Panel;
    public MyJoystick Joystick => Parts.Joystick;
    public Node Knob => Parts.Knob;

    /// <summary>A point on the look panel, away from the joystick.</summary>
    public Vector2 LookPoint => new(Platform.Screen.Width * 0.6f, Platform.Screen.Height * 0.5f);

    /// <summary>The middle of the joystick area on the screen.</summary>
    public Vector2 JoystickPoint => HeadlessPointer.ScreenPositionOf(Joystick.Node);

    /// <summary>The knob's centre on the screen.</summary>
    public Vector2 KnobPoint => HeadlessPointer.ScreenPositionOf(Knob);

    /// <summary>The body's world yaw, -180..180.</summary>
    public float BodyYaw => Signed(Body.EulerAngles.Y);

    /// <summary>The view's pitch from the camera node's local rotation, positive raising the view.</summary>
    public float ViewPitch => -Signed(CameraT.LocalEulerAngles.X);

    public float Horizontal => Host.Runtime.Input.GetAxis("Horizontal");

    public float Vertical => Host.Runtime.Input.GetAxis("Vertical");

    /// <summary>Presses at <paramref name="from"/>, drags by <paramref name="by"/> in ten frames and keeps holding.</summary>
    public void DragAndHold(Vector2 from, Vector2 by, int steps = 10)
    {
        Host.Press(from);
        for (var i = 1; i <= steps; i++) Host.MovePointer(from + by * i / steps);
    }

    /// <summary>A whole drag on the look panel: press, move by <paramref name="by"/>, release.</summary>
    public void Look(Vector2 by)
    {
        DragAndHold(LookPoint, by);
        Host.Release();
    }

    /// <summary>Switches the gyroscope feed's object on or off, as the scene's switch does.</summary>
    public void SwitchGyroscope(bool on) => GyroscopeT!.SetActive(on);

    /// <summary>Asserts two angles in degrees are the same direction, within <paramref name="tolerance"/>.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected, actual)) <= tolerance, $"expected {expected} degrees, got {actual}");

    /// <summary>The angle in -180..180.</summary>
    public static float Signed(float degrees) => MathUtil.DeltaAngle(0f, degrees);

    /// <summary>
    /// The attitude a device reports when the game's conversion should turn a node to <paramref name="pitch"/>
    /// (positive looking down) and <paramref name="yaw"/>: the conversion undone.
    /// </summary>
    public static Quaternion AttitudeFor(float pitch, float yaw)
    {
        var beforeQuarterTurn = MathUtil.AngleAxis(-90f, Vector3.UnitX) * MathUtil.Euler(pitch, yaw, 0f);
        var e = MathUtil.ToEuler(beforeQuarterTurn);
        return MathUtil.Euler(-e.X, -e.Y, e.Z);
    }
}
