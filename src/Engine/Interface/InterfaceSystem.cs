// The interface of one host: the draw order of its canvases and graphics, the pointer ray cast
// and the routing of pointer input to handler components.
//
// Draw order: root canvases by sorting order (ties in creation order); inside a canvas, depth
// first in hierarchy order, so a parent draws before its children and later siblings draw on
// top. The pointer hits the top-most enabled raycast target under it; handlers are looked up on
// the hit object and then its ancestors (the first object with a handler of the kind takes it).
// A press decides who gets the release, the click and the drags, wherever the pointer goes
// afterwards; the click only counts when the release happens over the same click handler.
using System.Numerics;

namespace Shatterbots.Engine.Interface;

/// <summary>Draw order, ray casts and pointer routing for the interface of one host.</summary>
public sealed class InterfaceSystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Graphic> _drawList = [];
    private readonly List<PointerEventData> _pointers = [];

    private InterfaceSystem(GameHost host) => _host = host;

    /// <summary>The host's interface system, made on first use.</summary>
    public static InterfaceSystem For(GameHost host) => host.Services.GetOrAdd(host, static h => new InterfaceSystem(h));

    /// <summary>Pixels a pressed pointer must move before drags begin; 0 makes every movement a drag.</summary>
    public float DragThreshold { get; set; }

    public IReadOnlyList<PointerEventData> Pointers => _pointers;

    /// <summary>Canvases known to the system, in the order they woke (they register themselves).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    // Canvases register themselves, so building the draw list never scans the whole scene (whose
    // robots hold thousands of components).
    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The record of a pointer, made on first use.</summary>
    public PointerEventData GetPointer(int pointerId)
    {
        foreach (var p in _pointers)
            if (p.PointerId == pointerId) return p;
        var made = new PointerEventData(pointerId);
        _pointers.Add(made);
        return made;
    }

    // ---- draw order and ray casts ----

    /// <summary>
    /// The graphics to draw this frame, bottom first: enabled graphics on active objects under a
    /// root canvas. The list is reused; read it before the next call.
    /// </summary>
    public IReadOnlyList<Graphic> BuildDrawList()
    {
        _drawList.Clear();
        _sorted.Clear();
        // Insertion sort: stable, and canvases are few.
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || c.SceneObject.Scene != _host.ActiveScene || !c.IsRoot) continue;
            _sorted.Add(c);
            int j = _sorted.Count - 1;
            while (j > 0 && _sorted[j - 1].SortingOrder > c.SortingOrder)
            {
                _sorted[j] = _sorted[j - 1];
                j--;
            }
            _sorted[j] = c;
        }
        for (int i = 0; i < _sorted.Count; i++) Collect(_sorted[i].SceneObject);
        _sorted.Clear();
        return _drawList;
    }

    private void Collect(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed) _drawList.Add(g);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Collect(child);
        }
    }

    /// <summary>The top-most raycast target under a screen point, or none.</summary>
    public Graphic? Raycast(Vector2 pixel)
    {
        var list = BuildDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (g.RaycastTarget && g.IsRaycastHit(pixel)) return g;
        }
        return null;
    }

    /// <summary>Every raycast target under a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 pixel, List<Graphic> results)
    {
        results.Clear();
        var list = BuildDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (g.RaycastTarget && g.IsRaycastHit(pixel)) results.Add(g);
        }
    }

    // ---- pointer routing ----

    public void PointerDown(int pointerId, Vector2 pixel)
    {
        var data = GetPointer(pointerId);
        if (data.IsPressed) PointerUp(pointerId, pixel);
        Place(data, pixel);
        var hit = Raycast(pixel);
        data.Hit = hit;
        var over = hit?.SceneObject;
        UpdateHover(data, over);

        data.IsPressed = true;
        data.IsDragging = false;
        data.PressPosition = pixel;
        data.EligibleForClick = true;
        var press = FindHandler<IPointerDownHandler>(over);
        if (press is not null) Execute<IPointerDownHandler>(press, data, static (h, d) => h.OnPointerDown(d));
        else press = FindHandler<IPointerClickHandler>(over);
        data.PointerPress = press;
        data.PointerDrag = FindHandler<IDragHandler>(over);
    }

    public void PointerMove(int pointerId, Vector2 pixel)
    {
        var data = GetPointer(pointerId);
        Place(data, pixel);
        var hit = Raycast(pixel);
        data.Hit = hit;
        UpdateHover(data, hit?.SceneObject);

        var drag = data.PointerDrag;
        if (!data.IsPressed || drag is null || data.Delta == Vector2.Zero) return;
        if (!data.IsDragging)
        {
            if ((pixel - data.PressPosition).LengthSquared() < DragThreshold * DragThreshold) return;
            data.IsDragging = true;
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            // A drag taken by another object than the press ends the press: no click follows.
            if (data.PointerPress is { } press && press != drag)
            {
                Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
    }

    public void PointerUp(int pointerId, Vector2 pixel)
    {
        var data = GetPointer(pointerId);
        Place(data, pixel);
        var hit = Raycast(pixel);
        data.Hit = hit;
        var over = hit?.SceneObject;
        bool wasPressed = data.IsPressed;
        data.IsPressed = false;

        if (wasPressed)
        {
            var press = data.PointerPress;
            if (press is not null)
            {
                Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                if (data.EligibleForClick && FindHandler<IPointerClickHandler>(over) == press)
                    Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
            }
            if (data.IsDragging && data.PointerDrag is { } drag)
                Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        }
        data.IsDragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        UpdateHover(data, over);
    }

    /// <summary>The pointer left the window: whatever it was over gets its exit. A press stays held.</summary>
    public void PointerLeave(int pointerId)
    {
        var data = GetPointer(pointerId);
        data.IsInWindow = false;
        data.Delta = Vector2.Zero;
        data.Hit = null;
        UpdateHover(data, null);
    }

    /// <summary>Re-checks what each pointer in the window is over, so elements that appear, move or vanish under a still pointer get their enter and exit.</summary>
    public void RefreshHover()
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            var data = _pointers[i];
            if (!data.IsInWindow || !data.KnownPosition) continue;
            var hit = Raycast(data.Position);
            var over = hit?.SceneObject;
            if (over == data.PointerEnter) continue;
            data.Hit = hit;
            data.Delta = Vector2.Zero;
            UpdateHover(data, over);
        }
    }

    private static void Place(PointerEventData data, Vector2 pixel)
    {
        data.Delta = data.KnownPosition ? pixel - data.Position : Vector2.Zero;
        data.Position = pixel;
        data.KnownPosition = true;
        data.IsInWindow = true;
    }

    // Exits go to the old object and its ancestors up to the first one that also holds the new
    // object; enters to the new object and its ancestors up to the first one that held the old.
    private void UpdateHover(PointerEventData data, SceneObject? over)
    {
        var old = data.PointerEnter;
        if (old == over) return;
        for (var t = old?.Transform; t is not null; t = t.Parent)
        {
            if (over is not null && IsSelfOrAncestor(t, over.Transform)) break;
            Execute<IPointerExitHandler>(t.SceneObject, data, static (h, d) => h.OnPointerExit(d));
        }
        data.PointerEnter = over;
        for (var t = over?.Transform; t is not null; t = t.Parent)
        {
            if (old is not null && IsSelfOrAncestor(t, old.Transform)) break;
            Execute<IPointerEnterHandler>(t.SceneObject, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static bool IsSelfOrAncestor(Transform candidate, Transform of)
    {
        for (var t = of; t is not null; t = t.Parent)
            if (t == candidate) return true;
        return false;
    }

    /// <summary>The object or nearest ancestor carrying an active, enabled component that handles <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private void Execute<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var components = target.ComponentList;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            if (!_host.CatchExceptions)
            {
                call(handler, data);
                continue;
            }
            try { call(handler, data); }
            catch (Exception ex) { _host.ReportException(ex, components[i], typeof(T).Name); }
        }
    }
}
