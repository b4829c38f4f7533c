// A text element. Labels do not catch the pointer unless asked to, so a label over the play area
// (level number, frame rate) never swallows a touch meant for the panel beneath it.
namespace Shatterbots.Engine.Interface;

/// <summary>Text drawn in its rectangle; the font size is in canvas units.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 14f;
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    public override string ToString() => $"{base.ToString()} \"{Text}\"";
}
