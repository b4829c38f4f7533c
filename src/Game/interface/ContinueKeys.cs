// Enter and Space dismiss the end panel as its continue control does: the key presses that
// control, so whatever it does, the keys do too. Listens only while the panel it sits on shows.
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;

/// <summary>Presses <see cref="continueButton"/> on Enter or Space.</summary>
public class ContinueKeys : Component
{
    public Button? continueButton;

    private InputQueue? input;
    private readonly Action<Key> onKey;

    public ContinueKeys() => onKey = OnKey;

    public override void OnEnable()
    {
        input = InputQueue.For(Host);
        input.KeyPressed += onKey;
    }

    public override void OnDisable()
    {
        if (input is not null) input.KeyPressed -= onKey;
    }

    private void OnKey(Key key)
    {
        if (key is not (Key.Enter or Key.Space) || Host.Paused) return;
        // A second key in the same frame finds the panel gone and does nothing.
        if (!SceneObject.ActiveInHierarchy || continueButton is null || !continueButton.Interactable) return;
        continueButton.Press();
    }
}
