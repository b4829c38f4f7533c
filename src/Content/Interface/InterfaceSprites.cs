// The backgrounds of the interface: the gun button's selected and unselected looks and the
// continue control, drawn in code.
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Content.Interface;

/// <summary>Makes the interface's background sprites.</summary>
public static class InterfaceSprites
{
    public static readonly Color SelectedFill = new(1f, 0.62f, 0.12f);
    public static readonly Color UnselectedFill = new(0.07f, 0.09f, 0.15f, 0.7f);

    /// <summary>Bright and framed in white, so the chosen gun reads at a glance.</summary>
    public static Sprite SelectedButton()
    {
        var s = new Sprite(160, 160, "Button Selected").Clear(Color.Clear);
        s.FillRoundedRect(0, 0, 160, 160, 30, Color.White);
        s.FillRoundedRect(8, 8, 144, 144, 23, SelectedFill);
        return s;
    }

    /// <summary>Dark and see-through, so the arena shows behind the row.</summary>
    public static Sprite UnselectedButton()
        => new Sprite(160, 160, "Button Unselected").Clear(Color.Clear).FillRoundedRect(0, 0, 160, 160, 30, UnselectedFill);

    public static Sprite ContinueButton()
    {
        var s = new Sprite(360, 112, "Button Continue").Clear(Color.Clear);
        s.FillRoundedRect(0, 0, 360, 112, 48, Color.White);
        s.FillRoundedRect(6, 6, 348, 100, 42, new Color(0.2f, 0.78f, 0.36f));
        return s;
    }
}
