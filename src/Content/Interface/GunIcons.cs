// Silhouettes of the five guns for the gun buttons, drawn in code on a 128 x 128 sprite (y up,
// muzzles pointing right). Index i is gun i: single shot, machine gun, sniper, rocket, energy ball.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Content.Interface;

/// <summary>Makes the gun icons.</summary>
public static class GunIcons
{
    /// <summary>
    /// The drawings below use literal coordinates for a 128-unit square, so changing this alone
    /// resizes the canvas but not the shapes on it.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// Must equal the number of guns Create handles: CreateAll asks for 0 to Count - 1, so a higher
    /// value without a new case there throws.
    /// </summary>
    public const int Count = 5;

    private static readonly Color Body = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Shade = new(0.72f, 0.76f, 0.84f);

    /// <summary>
    /// Draws a new sprite on every call, so a caller that needs an icon repeatedly should keep it.
    /// An index outside 0 to 4 throws.
    /// </summary>
    public static Sprite Create(int gun) => gun switch
    {
        0 => SingleShot(),
        1 => MachineGun(),
        2 => Sniper(),
        3 => Rocket(),
        4 => EnergyBall(),
        _ => throw new ArgumentOutOfRangeException(nameof(gun), gun, "there are five guns"),
    };

    public static Sprite[] CreateAll()
    {
        var icons = new Sprite[Count];
        for (int i = 0; i < Count; i++) icons[i] = Create(i);
        return icons;
    }

    private static Sprite Blank(string name) => new Sprite(Size, Size, name).Clear(Color.Clear);

    /// <summary>
    /// Takes the colour before the corners because a params list has to come last; that lets
    /// callers write each corner as a bare new(x, y).
    /// </summary>
    private static void Polygon(Sprite s, Color c, params Vector2[] corners) => s.FillPolygon(corners, c);

    private static Sprite SingleShot()
    {
        var s = Blank("Icon SingleShot");
        Polygon(s, Shade, new(30, 72), new(56, 72), new(48, 28), new(22, 28));
        // Drawn before the body, whose lower edge is at y = 70, so the body covers the ring's top
        // and only the part below shows as a guard.
        s.Ring(64, 64, 13, 8, Shade);
        s.FillRoundedRect(18, 70, 86, 24, 5, Body);
        s.FillRect(100, 75, 12, 14, Body);
        s.FillRect(90, 94, 7, 5, Body);
        s.FillRect(26, 80, 30, 4, Shade);
        return s;
    }

    private static Sprite MachineGun()
    {
        var s = Blank("Icon MachineGun");
        Polygon(s, Shade, new(52, 64), new(66, 64), new(72, 28), new(58, 26));
        Polygon(s, Shade, new(26, 64), new(38, 64), new(33, 38), new(21, 38));
        Polygon(s, Body, new(2, 58), new(16, 64), new(16, 86), new(2, 84));
        s.FillRoundedRect(14, 62, 78, 26, 4, Body);
        s.FillRect(90, 70, 28, 9, Body);
        s.FillRect(113, 67, 9, 15, Body);
        // The bar at y = 96 rests on two posts that start at y = 88, the top of the body (62 +
        // 26), leaving an open gap beneath it.
        s.Line(32, 96, 70, 96, 5, Body);
        s.Line(32, 88, 32, 96, 5, Body);
        s.Line(70, 88, 70, 96, 5, Body);
        s.FillRect(40, 70, 36, 4, Shade);
        return s;
    }

    private static Sprite Sniper()
    {
        var s = Blank("Icon Sniper");
        s.Line(92, 72, 82, 44, 3, Shade);
        s.Line(92, 72, 102, 44, 3, Shade);
        Polygon(s, Shade, new(36, 64), new(48, 64), new(42, 42), new(30, 42));
        Polygon(s, Body, new(2, 56), new(30, 64), new(30, 80), new(2, 74));
        // Runs from x = 60 to 126, two short of the sprite's edge; the body drawn next covers its
        // first 16 units, up to x = 76.
        s.FillRect(60, 71, 66, 6, Body);
        s.FillRoundedRect(28, 62, 48, 20, 4, Body);
        // The two mounts rise from the body's top at y = 82 to y = 90, overlapping the scope's
        // lower edge at 88 so no gap shows.
        s.Line(46, 82, 46, 90, 4, Body);
        s.Line(68, 82, 68, 90, 4, Body);
        s.FillRoundedRect(36, 88, 42, 13, 6, Body);
        s.FillRect(76, 86, 6, 17, Body);
        s.FillRect(40, 92, 30, 4, Shade);
        return s;
    }

    private static Sprite Rocket()
    {
        var s = Blank("Icon Rocket");
        Polygon(s, Shade, new(46, 66), new(58, 66), new(54, 40), new(42, 40));
        Polygon(s, Shade, new(78, 66), new(88, 66), new(86, 46), new(76, 46));
        s.FillRoundedRect(10, 66, 102, 26, 8, Body);
        // Starts at x = 106, inside the tube's end at 112, so the flared muzzle joins it without a
        // seam.
        Polygon(s, Body, new(106, 62), new(124, 57), new(124, 101), new(106, 96));
        Polygon(s, Body, new(3, 62), new(14, 66), new(14, 92), new(3, 96));
        s.FillRect(58, 92, 14, 10, Body);
        s.FillRect(20, 76, 80, 5, Shade);
        return s;
    }

    private static Sprite EnergyBall()
    {
        var s = Blank("Icon EnergyBall");
        Polygon(s, Shade, new(24, 58), new(38, 58), new(32, 32), new(18, 32));
        s.FillRoundedRect(8, 56, 66, 28, 8, Body);
        Polygon(s, Body, new(70, 56), new(84, 62), new(84, 78), new(70, 84));
        s.Line(30, 84, 30, 93, 5, Shade);
        s.Line(44, 84, 44, 93, 5, Shade);
        s.Line(58, 84, 58, 93, 5, Shade);
        var glow = new Color(0.45f, 0.95f, 1f);
        // The translucent disc goes down first, then the ring and the bright core on the same
        // centre, so the halo does not tint them. The ring's radius of 23 reaches x = 127, just
        // inside the sprite.
        s.FillCircle(104, 70, 22, glow.WithAlpha(0.35f));
        s.Ring(104, 70, 23, 19, glow);
        s.FillCircle(104, 70, 13, Body);
        return s;
    }
}
