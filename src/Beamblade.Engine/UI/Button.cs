using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.UI;

/// <summary>
/// A clickable element: a tap (press and release over it) raises <see cref="OnClick"/> while
/// <see cref="Interactable"/>. Its target graphic is tinted to show the state: normal, highlighted
/// (pointer over it), pressed (down and over it) or disabled. Scene builders bind the click:
/// <c>button.OnClick += () =&gt; menu.OnClose();</c>
/// </summary>
public sealed class Button : Scenes.Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _inside;
    private bool _down;
    private Graphic? _target;

    /// <summary>Raised on a click, in the order the handlers were added.</summary>
    public event Action? OnClick;

    /// <summary>Whether the button reacts; a disabled button still catches the pointer (nothing below it gets the tap).</summary>
    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    /// <summary>The graphic tinted by the state; the graphic on the button's node unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target is not null && _target != value) _target.Tint = Color.White;
            _target = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The state the tint shows.</summary>
    public ButtonState State => !_interactable ? ButtonState.Disabled
        : _down && _inside ? ButtonState.Pressed
        : _inside ? ButtonState.Highlighted
        : ButtonState.Normal;

    /// <summary>Clicks the button as a tap would (nothing happens when it is not interactable or not active).</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        OnClick?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _down = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _down = false;
        ApplyTint();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    protected internal override void Awake()
    {
        _target ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        _inside = false;
        _down = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (_target is null) return;
        _target.Tint = State switch
        {
            ButtonState.Disabled => DisabledColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }
}
