// Raw input of one host. The desktop window, the scripted runner and tests push pointer and key
// input at any time; the queue hands it on at the start of the next frame (FramePhase.Input),
// in the order it came: pointer input to the interface, key presses to the shortcut listeners.
using System.Numerics;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Engine.Input;

/// <summary>The input queue of a host; <see cref="For"/> makes it and hooks it into the frame.</summary>
/// <remarks>Input pushed while the queue dispatches waits for the following frame. A device layer
/// pushes a move only when the pointer moved, and an up for a release outside the window.</remarks>
public sealed class InputQueue
{
    private readonly GameHost _host;
    private readonly InterfaceSystem _interface;
    private List<InputEvent> _pending = [];
    private List<InputEvent> _dispatching = [];
    private readonly List<Key> _pressedThisFrame = [];

    private InputQueue(GameHost host)
    {
        _host = host;
        _interface = InterfaceSystem.For(host);
        host.AddSystem(FramePhase.Input, _ => Dispatch());
    }

    /// <summary>The host's queue, made and hooked into the frame loop on first use.</summary>
    public static InputQueue For(GameHost host) => host.Services.GetOrAdd(host, static h => new InputQueue(h));

    /// <summary>Raised during the input phase for every key press, in order.</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>Last known position of pointer 0 (the mouse or first touch), pixels from the lower-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether pointer 0 is held down.</summary>
    public bool IsPointerPressed { get; private set; }

    /// <summary>Whether pointer 0 is over the window.</summary>
    public bool IsPointerInWindow { get; private set; }

    /// <summary>Input waiting for the next frame.</summary>
    public int PendingCount => _pending.Count;

    public void PointerDown(Vector2 pixel, int pointerId = 0) => _pending.Add(new(InputEventKind.PointerDown, pointerId, pixel, Key.None));
    public void PointerMove(Vector2 pixel, int pointerId = 0) => _pending.Add(new(InputEventKind.PointerMove, pointerId, pixel, Key.None));
    public void PointerUp(Vector2 pixel, int pointerId = 0) => _pending.Add(new(InputEventKind.PointerUp, pointerId, pixel, Key.None));

    /// <summary>The pointer left the window.</summary>
    public void PointerLeave(int pointerId = 0) => _pending.Add(new(InputEventKind.PointerLeave, pointerId, default, Key.None));

    public void KeyPress(Key key) => _pending.Add(new(InputEventKind.KeyPress, 0, default, key));

    /// <summary>A drag of the aim by <paramref name="pixels"/> without a press (a gamepad's stick
    /// moving the crosshair): the game's touch surface takes it as a drag of its own.</summary>
    public void AimDrag(Vector2 pixels) => _pending.Add(new(InputEventKind.AimDrag, 0, pixels, Key.None));

    /// <summary>Raised during the input phase for every <see cref="AimDrag"/>, in order, with its pixels.</summary>
    public event Action<Vector2>? AimDragged;

    /// <summary>Whether the key was pressed in this frame's input phase.</summary>
    public bool WasPressedThisFrame(Key key) => _pressedThisFrame.Contains(key);

    /// <summary>Hands on the pending input now; the frame loop calls this in its input phase.</summary>
    public void Dispatch()
    {
        _pressedThisFrame.Clear();
        // Input pushed by handlers during dispatch waits for the next frame.
        (_pending, _dispatching) = (_dispatching, _pending);
        try
        {
            foreach (var e in _dispatching) Route(e);
        }
        finally
        {
            _dispatching.Clear();
        }
        _interface.RefreshHover();
    }

    private void Route(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                Track(e, pressed: true);
                _interface.PointerDown(e.PointerId, e.Position);
                break;
            case InputEventKind.PointerMove:
                Track(e, IsPointerPressed);
                _interface.PointerMove(e.PointerId, e.Position);
                break;
            case InputEventKind.PointerUp:
                Track(e, pressed: false);
                _interface.PointerUp(e.PointerId, e.Position);
                break;
            case InputEventKind.PointerLeave:
                if (e.PointerId == 0) IsPointerInWindow = false;
                _interface.PointerLeave(e.PointerId);
                break;
            case InputEventKind.KeyPress:
                _pressedThisFrame.Add(e.Key);
                RaiseKey(e.Key);
                break;
            case InputEventKind.AimDrag:
                if (AimDragged is { } aim)
                {
                    if (!_host.CatchExceptions) aim(e.Position);
                    else
                    {
                        try { aim(e.Position); }
                        catch (Exception ex) { _host.ReportException(ex, null, "aim drag"); }
                    }
                }
                break;
        }
    }

    private void Track(in InputEvent e, bool pressed)
    {
        if (e.PointerId != 0) return;
        PointerPosition = e.Position;
        IsPointerPressed = pressed;
        IsPointerInWindow = true;
    }

    private void RaiseKey(Key key)
    {
        var listeners = KeyPressed;
        if (listeners is null) return;
        if (!_host.CatchExceptions)
        {
            listeners(key);
            return;
        }
        try { listeners(key); }
        catch (Exception ex) { _host.ReportException(ex, null, "key press"); }
    }
}
