// Interface image helpers: fill amount and colour, set at once or tweened with the tween
// facility's defaults. The tweens are neither awaited nor kept.
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Tweens;

public static partial class Extensions
{
    private static void MakeFilled(Image image)
    {
        if (image.Type != ImageType.Filled) image.Type = ImageType.Filled;
    }

    /// <summary>Switches the image to the filled type and tweens its fill amount over <paramref name="time"/> seconds.</summary>
    public static Image Fill(this Image image, float amount, float time)
    {
        MakeFilled(image);
        Tween.Float(image, () => image.FillAmount, v => image.FillAmount = v, amount, time);
        return image;
    }

    /// <summary>Switches the image to the filled type and sets its fill amount at once.</summary>
    public static Image Fill(this Image image, float amount)
    {
        MakeFilled(image);
        image.FillAmount = amount;
        return image;
    }

    public static Image DOSetColor(this Image image, Color color, float time)
    {
        Tween.Color(image, () => image.Color, c => image.Color = c, color, time);
        return image;
    }

    /// <summary>Sets the colour read from an HTML colour text; unreadable text gives transparent black.</summary>
    public static Image SetColor(this Image image, string hex)
    {
        Color.TryParseHtml(hex, out var color);
        image.Color = color;
        return image;
    }

    public static Image DOSetColor(this Image image, string hex, float time)
    {
        Color.TryParseHtml(hex, out var color);
        return image.DOSetColor(color, time);
    }
}
