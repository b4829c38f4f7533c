/*
 * Records pointer callbacks as short strings, so tests can compare what an element received and in
 * which order. Callbacks logged with coordinates go through Add, while enter and exit are stored
 * as bare words; Of picks out the entries of one kind.
 */
using Shatterbots.Engine.Interface;

namespace Shatterbots.Engine.Tests.Interface;

/// <summary>Writes every pointer callback it gets as "kind position delta".</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IDragHandler, IBeginDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Entries { get; } = [];

    /// <summary>
    /// The added space keeps a kind from matching a longer word that begins with it; the equality
    /// test catches the bare enter and exit.
    /// </summary>
    public IEnumerable<string> Of(string kind) => Entries.Where(e => e.StartsWith(kind + " ", StringComparison.Ordinal) || e == kind);

    private void Add(string kind, PointerEventData d) => Entries.Add($"{kind} {d.Position.X},{d.Position.Y} {d.Delta.X},{d.Delta.Y}");

    public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);
    public void OnDrag(PointerEventData eventData) => Add("drag", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Add("begin", eventData);
    public void OnEndDrag(PointerEventData eventData) => Add("end", eventData);
    public void OnPointerEnter(PointerEventData eventData) => Entries.Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Entries.Add("exit");
}
