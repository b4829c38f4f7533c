// Keyboard shortcuts for the gun buttons: key n chooses gun n - 1 as its button does.
using Shatterbots.Engine;
using Shatterbots.Engine.Input;

/// <summary>Selects guns from the number keys through <see cref="Shooter.ChangeGun"/>.</summary>
public class GunKeys : Component
{
    private InputQueue? input;
    private readonly Action<Key> onKey;

    public GunKeys() => onKey = OnKey;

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
        if (key is < Key.Digit1 or > Key.Digit9 || Host.Paused) return;
        // A key past the last gun would select the last one with no button marked: ignore it.
        var shooter = Shooter.Instance;
        int index = key - Key.Digit1;
        if (index < shooter.guns.Count) shooter.ChangeGun(index);
    }
}
