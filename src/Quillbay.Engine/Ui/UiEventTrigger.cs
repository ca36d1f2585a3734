using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Ui;

/// <summary>
/// Pointer callbacks added at run time, on a UI object or on a 3D object with a collider. It receives only the kinds it
/// has entries for, so a trigger with just a pointer-enter entry does not take clicks or drags from a button or scroll
/// view above it.
/// </summary>
public sealed class UiEventTrigger : Component, IPointerEntryFilter,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    readonly List<(PointerEventKind Kind, Action<PointerEventData> Callback)> entries = [];

    public IReadOnlyList<(PointerEventKind Kind, Action<PointerEventData> Callback)> Entries => entries;

    public void Add(PointerEventKind kind, Action<PointerEventData> callback) => entries.Add((kind, callback));

    /// <summary>Removes the last entry of this kind with this callback.</summary>
    public void Remove(PointerEventKind kind, Action<PointerEventData> callback)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Kind == kind && entries[i].Callback == callback)
            {
                entries.RemoveAt(i);
                return;
            }
    }

    public void Clear() => entries.Clear();

    bool IPointerEntryFilter.Wants(PointerEventKind kind)
    {
        foreach (var e in entries)
            if (e.Kind == kind)
                return true;
        return false;
    }

    void Run(PointerEventKind kind, PointerEventData data)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Kind == kind)
                entries[i].Callback(data);
    }

    public void OnPointerEnter(PointerEventData e) => Run(PointerEventKind.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Run(PointerEventKind.PointerExit, e);
    public void OnPointerDown(PointerEventData e) => Run(PointerEventKind.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Run(PointerEventKind.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Run(PointerEventKind.PointerClick, e);
    public void OnBeginDrag(PointerEventData e) => Run(PointerEventKind.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Run(PointerEventKind.Drag, e);
    public void OnEndDrag(PointerEventData e) => Run(PointerEventKind.EndDrag, e);
    public void OnScroll(PointerEventData e) => Run(PointerEventKind.Scroll, e);
}
