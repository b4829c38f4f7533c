// A pressable element: a click (press and release over the button) plays its click sound and
// raises onClick while the button is interactable. It tints its target graphic to show pressed
// and disabled states.
namespace Shatterbots.Engine.Interface;

/// <summary>A button; bind its <see cref="onClick"/> in the scene or in code.</summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private bool _hovered;

    /// <summary>Raised by every click.</summary>
    public UiEvent onClick = new();

    /// <summary>The sound of a click; silent when not set (the interface's builder gives it the game's click).</summary>
    public string? ClickSound { get; set; }

    /// <summary>The graphic tinted by the button's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>Held down by a pointer that is still over it.</summary>
    public bool IsPressed => _pressed && _hovered;

    public Color CurrentTint => !_interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    /// <summary>Clicks the button from code (the autoplay runner, keyboard shortcuts).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !_interactable) return;
        if (ClickSound is not null) Services.Sounds.Play(ClickSound);
        onClick?.Invoke();
    }

    public override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    public override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        ApplyTint();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable) return;
        _pressed = true;
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is { IsDestroyed: false } g) g.Tint = CurrentTint;
    }
}
