/*
 * Keeps a list of option strings and the index of the chosen one, and builds the pop-up for
 * choosing anew at each opening. A click leads to Show, which creates a separate root canvas
 * holding a window-wide blocker and a scrolling panel of rows; Hide destroys that canvas whole. A
 * row's click closes the list and then assigns Value, which clamps the index, refreshes the
 * caption and notifies listeners. The pop-up lives outside the drop-down's own subtree, so its
 * lifetime has to be managed here.
 */
using System.Numerics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Ui;

/// <summary>
/// A drop-down: a click opens a list of <see cref="Options"/> under it (over everything else, on a canvas of its own);
/// a click on an option selects it and closes the list, a click anywhere else just closes it. The caption shows the
/// selected option.
/// </summary>
public sealed class UiDropdown : UiSelectable, IPointerClickHandler
{
    /// <summary>
    /// Canvases draw in rising order, so the list covers those with a smaller sort order; a canvas
    /// above 30000 would still cover the list.
    /// </summary>
    const int ListSortOrder = 30000;

    readonly List<string> options = [];
    /// <summary>
    /// Index into options; stays 0 while there are none.
    /// </summary>
    int value;
    UiCanvas? list;

    /// <summary>Shows the selected option.</summary>
    public UiText? CaptionText { get; set; }

    /// <summary>
    /// Raised with the new index after the caption is updated, and only when the clamped index
    /// differs from the old one.
    /// </summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    // How the opened list looks.
    public UiColor ListColor { get; set; } = new(0.13f, 0.17f, 0.21f, 0.98f);
    public UiColor ListBorder { get; set; } = new(0.27f, 0.33f, 0.37f);
    public UiColor ItemColor { get; set; } = UiColor.Clear;
    public UiColor ItemHoverColor { get; set; } = new(1, 1, 1, 0.08f);
    public UiColor TextColor { get; set; } = UiColor.White;
    public UiColor CheckColor { get; set; } = new(0.89f, 0.72f, 0.35f);
    public float ItemHeight { get; set; } = 40f;
    public float FontSize { get; set; } = 16f;
    public float CornerRadius { get; set; } = 8f;
    /// <summary>
    /// Rows shown before scrolling is needed; Show treats values below 1 as 1.
    /// </summary>
    public int MaxVisibleItems { get; set; } = 6;

    public bool IsExpanded => list is { IsAlive: true };

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    void Set(int v, bool notify)
    {
        // With 3 options, 7 becomes 2 and -1 becomes 0. The empty case is split off because Clamp
        // throws when its maximum, here -1, is below its minimum.
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        var changed = v != value;
        value = v;
        RefreshShownValue();
        if (changed && notify)
            OnValueChanged.Invoke(v);
    }

    /// <summary>
    /// Appends without moving the selection or raising OnValueChanged. An open list keeps its rows;
    /// new options appear at the next Show.
    /// </summary>
    public void AddOptions(IEnumerable<string> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the selection to 0 without raising OnValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // The count test covers the empty list, where index 0 has no option and the caption goes
        // blank.
        if (CaptionText is not null)
            CaptionText.Text = options.Count > value ? options[value] : "";
    }

    protected internal override void OnStart() => RefreshShownValue();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The list is on its own root canvas, so disabling this object would not take it off the
        // screen.
        Hide();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != 0 || !IsInteractable)
            return;
        if (IsExpanded)
            Hide();
        else
            Show();
    }

    public void Hide()
    {
        if (list is { IsAlive: true })
            list.Object.Destroy();
        list = null;
    }

    /// <summary>Opens the list below the drop-down, or above it when there is no room below.</summary>
    public void Show()
    {
        Hide();
        if (options.Count == 0)
            return;
        var ui = World.System<UiSystem>();
        // Bounds come from the last layout pass, so pending changes must be laid out before they
        // are read.
        ui.ForceLayout();
        var bounds = GetComponent<UiRect>()!.CanvasBounds;

        list = World.CreateCanvas(Name + " List", ListSortOrder);
        var blocker = list.CreateUi("Blocker");
        blocker.Rect().Stretch();
        // Invisible, but gives the blocker a graphic for the pointer to hit.
        blocker.AddImage(UiColor.Clear);
        blocker.AddComponent(new UiButton { Tints = UiTints.None, PressedScale = 1 }).OnClick.AddListener(Hide);

        var shown = Math.Min(options.Count, Math.Max(1, MaxVisibleItems));
        // The extra 8 matches the viewport's insets of 4 above and below.
        var height = shown * ItemHeight + 8;
        // Y grows upwards from the window's bottom edge. Six rows of 40 give height 248: a
        // drop-down with its bottom at 300 leaves 48, so the list opens below; at 200 the result
        // is -52, so it opens above.
        var below = bounds.Y - 4 - height >= 0;
        var panel = list.CreateUi("Panel");
        var pr = panel.Rect();
        pr.AnchorMin = pr.AnchorMax = Vector2.Zero;
        pr.Pivot = new Vector2(0, below ? 1 : 0);
        pr.SizeDelta = new Vector2(bounds.W, height);
        pr.AnchoredPosition = new Vector2(bounds.X, below ? bounds.Y - 4 : bounds.YMax + 4);
        var bg = panel.AddImage(ListColor, CornerRadius);
        bg.BorderColor = ListBorder;
        bg.BorderWidth = 1;
        bg.ShadowColor = new UiColor(0, 0, 0, 0.4f);
        bg.ShadowBlur = 14;

        var viewport = panel.CreateUi("Viewport");
        viewport.Rect().Stretch(0, 4, 0, 4);
        var scroll = UiScrollView.Create(viewport, horizontal: false, spacing: 0);
        for (var i = 0; i < options.Count; i++)
        {
            // A copy per row: the closures would otherwise share i, which ends at options.Count,
            // and each row would select the last option.
            var index = i;
            var item = scroll.Content!.Object.CreateUi("Item " + i, new Vector2(bounds.W, ItemHeight));
            item.AddComponent(new UiLayoutElement { PreferredHeight = ItemHeight, MinHeight = ItemHeight });
            item.AddImage(ItemColor);
            var button = item.AddComponent(new UiButton
            {
                Tints = new UiTints(UiColor.White, UiColor.White, new UiColor(0.9f, 0.9f, 0.9f), UiColor.White),
                PressedScale = 1,
            });
            button.OnClick.AddListener(() =>
            {
                // Closing first means listeners of OnValueChanged run with IsExpanded already
                // false.
                Hide();
                Value = index;
            });
            // Holds only enter and exit entries, so clicks and drags are left to the button and
            // the scroll view.
            var hover = item.AddComponent(new UiEventTrigger());
            var image = item.GetComponent<UiImage>()!;
            hover.Add(PointerEventKind.PointerEnter, _ => image.Color = ItemHoverColor);
            hover.Add(PointerEventKind.PointerExit, _ => image.Color = ItemColor);

            var label = item.CreateUi("Text");
            label.Rect().Stretch(16, 0, 40, 0);
            label.AddText(options[i], FontSize, TextColor, i == value ? FontWeight.SemiBold : FontWeight.Regular, TextAnchor.MiddleLeft);
            if (i == value)
            {
                var check = item.CreateUi("Check");
                check.Rect().Place(new Vector2(1, 0.5f), new Vector2(20, 20), new Vector2(-12, 0));
                check.AddText("\u2713", FontSize, CheckColor, FontWeight.Bold);
            }
        }

        // With 6 rows shown, indices 0 to 5 are visible unscrolled. The new rows need a layout
        // pass before scrolling to one, and row i must be child i of the content.
        if (value >= shown)
        {
            ui.ForceLayout();
            scroll.ScrollTo(scroll.Content!.Object.Children[value].Rect());
        }
    }

    /// <summary>A drop-down on a rounded background with its caption and a chevron.</summary>
    public static UiDropdown Create(SceneObject parent, string name, Vector2 size, IEnumerable<string> items, UiColor background,
        UiColor textColor, float fontSize = 16, float cornerRadius = 8)
    {
        var obj = parent.CreateUi(name, size);
        obj.AddImage(background, cornerRadius);
        var dropdown = obj.AddComponent(new UiDropdown { TextColor = textColor, FontSize = fontSize, CornerRadius = cornerRadius });
        var caption = obj.CreateUi("Label");
        caption.Rect().Stretch(14, 0, 40, 0);
        dropdown.CaptionText = caption.AddText("", fontSize, textColor, FontWeight.SemiBold, TextAnchor.MiddleLeft);
        var arrow = obj.CreateUi("Arrow");
        arrow.Rect().Place(new Vector2(1, 0.5f), new Vector2(14, 14), new Vector2(-14, 0));
        var chevron = arrow.AddImage(textColor);
        chevron.Path = UiIcons.ChevronDown;
        chevron.PathBounds = UiIcons.Grid;
        chevron.PathStrokeWidth = 2.5f;
        chevron.RaycastTarget = false;
        // Comes after CaptionText is set, so this call fills the caption with the first option.
        dropdown.AddOptions(items);
        return dropdown;
    }
}
