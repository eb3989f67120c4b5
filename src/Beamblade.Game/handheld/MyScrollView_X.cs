using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Handheld;

/// <summary>
/// A horizontal strip that scrolls under the finger, glides on with decaying speed after release,
/// springs back when pulled past an end, and moves its scrollbar handle in proportion.
/// </summary>
public sealed class MyScrollView_X : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Period of the glide and spring-back steps, in seconds.</summary>
    public const float StepPeriod = 0.02f;

    /// <summary>Seconds the pointer may rest between drag events and still count as moving (frames without movement inside a flick).</summary>
    public const float RestGrace = 0.05f;

    /// <summary>Rate at which the glide speed fades while the held pointer rests (per second, as a lerp factor).</summary>
    public const float RestDecay = 10f;

    public RectLayout? ScrollbarRec;
    public RectLayout? selfRect;
    public RectLayout? parentRect;
    public float parentW;
    public Camera? camera;
    public float maxPosX;
    public float tmpX;
    public float InertiaBeginPoint;
    public float InertiaSpeed;
    public float LimitRangeToPosX;

    /// <summary>Glide speed one wheel notch gives (world units per step): about one icon of travel.</summary>
    public const float WheelSpeed = 0.16f;

    private bool _held;
    private UiEventSystem? _events;
    private double _lastMove;

    protected override void Start() => StartSequence(Starting());

    private IEnumerator<Wait> Starting()
    {
        camera = Node.Scene.FindWithTag("MainCamera")?.GetComponent<Camera>();
        _events = Runtime.Systems.Get<UiEventSystem>();
        selfRect = GetComponent<RectLayout>();
        parentRect = Node.Parent?.GetComponent<RectLayout>();
        yield return Wait.Seconds(0.5);
        if (parentRect is null || selfRect is null) yield break;
        parentW = parentRect.Rect.Width;
        if (ScrollbarRec is not null && selfRect.Rect.Width > 0)
            ScrollbarRec.SizeDelta = new Vector2(parentW * parentW / selfRect.Rect.Width, ScrollbarRec.SizeDelta.Y);
        var image = GetComponent<Image>();
        if (image is not null) image.RaycastTarget = true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsScheduled(nameof(ToLimitRange))) CancelScheduled(nameof(ToLimitRange));
        CancelScheduled(nameof(InertiaMove));
        var a = WorldX(eventData);
        maxPosX = MathF.Max(0, (selfRect?.Rect.Width ?? 0) - parentW);
        tmpX = a - Node.Position.X;
        InertiaSpeed = 0;
        InertiaBeginPoint = Node.Position.X;
        _held = true;
        _lastMove = Time.Time;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var a = WorldX(eventData);
        Node.Position = new Vector3(a - tmpX, Node.Position.Y, 0);
        InertiaSpeed = Node.Position.X - InertiaBeginPoint;
        InertiaBeginPoint = Node.Position.X;
        _lastMove = Time.Time;
        RefreshScrollbar();
    }

    // A finger that stops on the strip takes the speed out of the glide: a rest before the lift ends where it is.
    protected override void Update()
    {
        var wheel = Runtime.Pointer.Wheel;
        if (wheel != 0 && !_held && IsUnderPointer()) OnWheel(wheel);
        if (!_held || InertiaSpeed == 0 || Time.Time - _lastMove <= RestGrace) return;
        InertiaSpeed = MathUtil.Lerp(InertiaSpeed, 0, Time.DeltaTime * RestDecay);
        if (MathF.Abs(InertiaSpeed) < 0.1f) InertiaSpeed = 0;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // An up without a down of its own keeps the last down's range, but no finger carried the strip
        // since: a glide's leftover speed must not nudge it on.
        if (!_held) InertiaSpeed = 0;
        _held = false;
        var x = LayoutX;
        string step;
        Action call;
        if (x > 0)
        {
            LimitRangeToPosX = 0;
            step = nameof(ToLimitRange);
            call = ToLimitRange;
        }
        else if (x < -maxPosX)
        {
            LimitRangeToPosX = -maxPosX;
            step = nameof(ToLimitRange);
            call = ToLimitRange;
        }
        else
        {
            step = nameof(InertiaMove);
            call = InertiaMove;
        }

        if (!IsScheduled(step)) ScheduleRepeating(step, call, StepPeriod, StepPeriod);
    }

    /// <summary>
    /// The mouse wheel over the strip: each notch adds to the glide's speed (toward the start for a turn
    /// away from the user), and the strip glides as after a flick.
    /// </summary>
    public void OnWheel(float notches)
    {
        if (parentW <= 0) return; // not settled yet: the range is unknown
        CancelScheduled(nameof(ToLimitRange));
        maxPosX = MathF.Max(0, (selfRect?.Rect.Width ?? 0) - parentW);
        InertiaSpeed += notches * WheelSpeed;
        if (!IsScheduled(nameof(InertiaMove))) ScheduleRepeating(nameof(InertiaMove), InertiaMove, StepPeriod, StepPeriod);
    }

    /// <summary>One glide step: the speed decays; the glide stops when slow or at an end.</summary>
    public void InertiaMove()
    {
        InertiaSpeed = MathUtil.Lerp(InertiaSpeed, 0, Time.DeltaTime * 3f);
        Node.Translate(new Vector3(InertiaSpeed, 0, 0), Space.Self);
        var x = LayoutX;
        if (MathF.Abs(InertiaSpeed) < 0.1f || x > 0 || x < -maxPosX)
        {
            CancelScheduled(nameof(InertiaMove));
            if (x > 0) SetLayoutX(0);
            else if (x < -maxPosX) SetLayoutX(-maxPosX);
        }

        RefreshScrollbar();
    }

    /// <summary>One spring-back step: eases to the end it was pulled past and snaps there when close.</summary>
    public void ToLimitRange()
    {
        var x = MathUtil.Lerp(LayoutX, LimitRangeToPosX, Time.DeltaTime * 10f);
        SetLayoutX(x);
        if (MathF.Abs(LimitRangeToPosX - x) < 0.1f)
        {
            CancelScheduled(nameof(ToLimitRange));
            SetLayoutX(LimitRangeToPosX);
        }

        RefreshScrollbar();
    }

    private bool IsUnderPointer()
    {
        for (var n = _events?.Pointer.Hovered; n is not null; n = n.Parent)
            if (n == Node) return true;
        return false;
    }

    private float LayoutX => selfRect?.AnchoredPosition.X ?? 0;

    private void SetLayoutX(float x)
    {
        if (selfRect is not null) selfRect.AnchoredPosition = new Vector2(x, 0);
    }

    private void RefreshScrollbar()
    {
        if (ScrollbarRec is null || parentRect is null || selfRect is null || selfRect.Rect.Width <= 0) return;
        ScrollbarRec.AnchoredPosition = new Vector2(-(parentRect.Rect.Width / selfRect.Rect.Width) * LayoutX, 0);
    }

    private float WorldX(PointerEventData e)
    {
        if (camera is null) return e.Position.X;
        return camera.ScreenToWorldPoint(new Vector3(e.Position.X, e.Position.Y, 0)).X;
    }
}
