using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Input;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.FirstPerson;

/// <summary>Which axes a <see cref="MyJoystick"/> drives.</summary>
public enum JoystickAxes
{
    Both = 0,
    HorizontalOnly = 1,
    VerticalOnly = 2,
}

/// <summary>
/// The floating joystick: its knob shows where the pointer goes down on the joystick area and follows the drag
/// within <see cref="MovementRange"/> pixels, setting the movement axes to −1..1. Its axes are sources of their
/// own beside the keyboard's and the controller's, so the input reads whichever is pushed furthest.
/// </summary>
public sealed class MyJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The screen width, in pixels, at which the travel is <see cref="MovementRange"/> as set.</summary>
    public const float ReferenceWidth = 2208f;

    /// <summary>The knob's travel from its centre in screen pixels; rescaled with the screen's width when the scene starts.</summary>
    public int MovementRange = 100;

    /// <summary>Which axes the joystick drives.</summary>
    public JoystickAxes axesToUse = JoystickAxes.Both;

    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    /// <summary>Where the pointer went down: the knob's centre, screen pixels.</summary>
    public Vector3 m_StartPos;

    public bool m_UseX;
    public bool m_UseY;
    public VirtualAxis? m_HorizontalVirtualAxis;
    public VirtualAxis? m_VerticalVirtualAxis;

    /// <summary>While this object is inactive, drags are ignored.</summary>
    public Node? DragingPanlG;

    /// <summary>The visible knob; hidden while nothing holds the joystick.</summary>
    public Node? MobileJoystickT;

    protected override void OnEnable()
    {
        m_UseX = axesToUse is JoystickAxes.Both or JoystickAxes.HorizontalOnly;
        m_UseY = axesToUse is JoystickAxes.Both or JoystickAxes.VerticalOnly;
        if (m_UseX) m_HorizontalVirtualAxis = Register(horizontalAxisName);
        if (m_UseY) m_VerticalVirtualAxis = Register(verticalAxisName);
    }

    protected override void Start()
    {
        // Below 1 the axes would divide by zero: a window reporting a tiny size keeps a travel of one pixel.
        var width = Platform.Screen.Width;
        MovementRange = Math.Max(1, (int)(MovementRange * (width / ReferenceWidth)));
    }

    protected override void OnDisable()
    {
        // A release that would come after this never arrives: let go now.
        SetAxes(Vector3.Zero);
        Unregister(m_HorizontalVirtualAxis);
        Unregister(m_VerticalVirtualAxis);
        m_HorizontalVirtualAxis = m_VerticalVirtualAxis = null;
        if (MobileJoystickT is { IsDestroyed: false } knob) knob.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        m_StartPos = new Vector3(eventData.Position, 0f);
        if (MobileJoystickT is not { IsDestroyed: false } knob) return;
        MoveKnob(knob, m_StartPos);
        knob.SetActive(true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (DragingPanlG is { } gate && !gate.ActiveInHierarchy) return;
        var range = Math.Max(1, MovementRange);
        var offset = Vector3.Zero;
        var p = eventData.Position;
        if (m_UseX) offset.X = Math.Clamp((int)(p.X - m_StartPos.X), -range, range);
        if (m_UseY) offset.Y = Math.Clamp((int)(p.Y - m_StartPos.Y), -range, range);
        var at = m_StartPos + offset;
        if (MobileJoystickT is { IsDestroyed: false } knob) MoveKnob(knob, at);
        SetAxes(at - m_StartPos);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (MobileJoystickT is { IsDestroyed: false } knob)
        {
            MoveKnob(knob, m_StartPos);
            knob.SetActive(false);
        }

        SetAxes(Vector3.Zero);
    }

    /// <summary>Sets the axes in use from the knob's offset from its centre, in pixels.</summary>
    private void SetAxes(Vector3 offset)
    {
        var range = (float)Math.Max(1, MovementRange);
        if (m_UseX && m_HorizontalVirtualAxis is { } h) h.Value = offset.X / range;
        if (m_UseY && m_VerticalVirtualAxis is { } v) v.Value = offset.Y / range;
    }

    /// <summary>Puts the knob's centre under a screen point, on its canvas's plane.</summary>
    private static void MoveKnob(Node knob, Vector3 screen)
    {
        var point = new Vector2(screen.X, screen.Y);
        var layout = knob.GetComponent<RectLayout>();
        // The knob's pivot may sit off its centre: move it by what lies between its centre and the point.
        var centre = layout?.WorldCenter ?? knob.Position;
        var canvas = layout?.RootCanvas;
        var world = canvas?.ViewCamera is null ? new Vector3(point, centre.Z) : canvas.ScreenToWorld(point);
        knob.Position += world - centre;
    }

    private VirtualAxis? Register(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warn($"MyJoystick on '{Node.Name}': an axis has no name; the joystick does not drive it.");
            return null;
        }

        var axis = new VirtualAxis(name);
        Runtime.Input.Register(axis);
        return axis;
    }

    private void Unregister(VirtualAxis? axis)
    {
        if (axis is not null) Runtime.Input.Unregister(axis);
    }
}
