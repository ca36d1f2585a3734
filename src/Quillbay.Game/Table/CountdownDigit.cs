using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Table;

/// <summary>The numbers of a countdown popup (the winnings dialogue, the daily-reward popup).</summary>
public static class CountdownDigit
{
    /// <summary>A text showing <paramref name="number"/> under <paramref name="parent"/>, placed and styled as <paramref name="reference"/>.</summary>
    public static SceneObject Copy(SceneObject reference, SceneObject parent, string number)
    {
        var obj = parent.CreateUi("Countdown" + number);
        var rect = obj.Rect();
        var source = reference.Rect();
        rect.AnchorMin = source.AnchorMin;
        rect.AnchorMax = source.AnchorMax;
        rect.Pivot = source.Pivot;
        rect.SizeDelta = source.SizeDelta;
        rect.AnchoredPosition = source.AnchoredPosition;
        if (reference.GetComponent<UiText>() is { } look)
        {
            var text = obj.AddText(number, look.FontSize, look.Color, look.Weight, look.Alignment);
            text.OutlineWidth = look.OutlineWidth;
            text.OutlineColor = look.OutlineColor;
        }

        return obj;
    }
}
