// The backgrounds of the interface: the gun button's selected and unselected looks, the continue
// control, the counters' backing and the coin, drawn in code.
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Content.Interface;

/// <summary>Makes the interface's background sprites.</summary>
public static class InterfaceSprites
{
    // A deep orange: the white gun icon on it keeps a 5:1 contrast (on a light orange it was 2:1).
    public static readonly Color SelectedFill = new(0.76f, 0.28f, 0f);
    public static readonly Color UnselectedFill = new(0.07f, 0.09f, 0.15f, 0.7f);

    /// <summary>Orange and framed in white, so the chosen gun reads at a glance.</summary>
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

    /// <summary>A dark, see-through rounded box (a pill by default) that keeps text readable on any sky, made at its box's proportions.</summary>
    public static Sprite CounterBacking(int width, int height, float cornerShare = 0.5f)
    {
        var s = new Sprite(width, height, "Counter Backing").Clear(Color.Clear);
        s.FillRoundedRect(0, 0, width, height, Math.Min(width, height) * cornerShare, new Color(0.03f, 0.04f, 0.09f, 0.55f));
        return s;
    }

    /// <summary>A gold coin with a rim and a raised mark.</summary>
    public static Sprite Coin()
    {
        var s = new Sprite(128, 128, "Coin").Clear(Color.Clear);
        s.FillCircle(64, 64, 62, new Color(0.62f, 0.38f, 0.05f));
        s.FillCircle(64, 64, 55, new Color(1f, 0.78f, 0.16f));
        s.Ring(64, 64, 44, 38, new Color(0.86f, 0.58f, 0.08f));
        s.FillRoundedRect(55, 36, 18, 56, 8, new Color(1f, 0.93f, 0.55f));
        return s;
    }
}
