// The game's touch surface: a full-screen image on the canvas whose pointer callbacks are raised
// again as the game's own events, with pixels turned into the interface's reference units.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

/// <summary>Scene singleton of the touch surface.</summary>
public class InputPanel : MonoSingleton<InputPanel>, IDragHandler, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The interface is laid out for this width; positions are scaled to it.</summary>
    public const float ReferenceWidth = 1536f;

    public OnDragEvent? onDrag;
    public OnDragEvent? onDragPosition;
    public OnDragFullInfoEvent? onDragFullInfo;
    public OnTouchStartEvent? onPointerDown;
    public OnTouchEndEvent? onPointerUp;
    public OnDragEmptyEvent? onPointerExit;

    private Image? inputImage;

    private Shatterbots.Engine.Input.InputQueue? input;
    private readonly Action<Vector2> onAimDrag;

    public InputPanel() => onAimDrag = OnAimDrag;

    public override void Awake() => inputImage = GetComponent<Image>();

    public override void OnEnable()
    {
        input = Shatterbots.Engine.Input.InputQueue.For(Host);
        input.AimDragged += onAimDrag;
    }

    public override void OnDisable()
    {
        if (input is not null) input.AimDragged -= onAimDrag;
    }

    // A gamepad's stick: a drag as a finger's would be, without the press that fires. Nothing
    // moves while the game is paused.
    private void OnAimDrag(Vector2 pixels)
    {
        if (!Listening || Host.Paused) return;
        onDrag?.Invoke(pixels * ReferenceFactor);
    }

    /// <summary>Reference units per screen pixel, taken anew at every callback so a resized window scales right.</summary>
    private float ReferenceFactor
    {
        get
        {
            int width = Host.Screen.Width;
            // A window minimised to nothing has no width; pass values unscaled rather than divide by zero.
            return width > 0 ? ReferenceWidth / width : 1f;
        }
    }

    // A press that began while the panel was enabled keeps its routing after Disable(); the image
    // decides whether the panel listens, so callbacks on a disabled panel raise nothing.
    private bool Listening => inputImage.IsAlive() && inputImage!.Enabled;

    public void OnDrag(PointerEventData eventData)
    {
        if (!Listening) return;
        float k = ReferenceFactor;
        onDrag?.Invoke(eventData.Delta * k);
        onDragPosition?.Invoke(eventData.Position * k);
        onDragFullInfo?.Invoke(eventData);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Listening) return;
        onPointerDown?.Invoke(eventData.Position * ReferenceFactor);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Listening) return;
        onPointerUp?.Invoke(eventData.Position * ReferenceFactor);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!Listening) return;
        onPointerExit?.Invoke();
    }

    /// <summary>The panel receives pointer callbacks again.</summary>
    public void Enable()
    {
        if (inputImage.IsAlive()) inputImage!.Enabled = true;
    }

    /// <summary>The panel receives no pointer callbacks and raises no events.</summary>
    public void Disable()
    {
        if (inputImage.IsAlive()) inputImage!.Enabled = false;
    }
}
