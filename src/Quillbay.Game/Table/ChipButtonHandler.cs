using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Table;

/// <summary>
/// One chip button of the strip. A tap selects its denomination; a press held past <see cref="PRESS_THRESHOLD"/> is
/// reported to the table as a long press, which then makes a chip to drag onto the felt. Leaving the button cancels a
/// pending long press.
/// </summary>
public sealed class ChipButtonHandler : Component, IPointerDownHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerUpHandler
{
    public const float PRESS_THRESHOLD = 0.2f;

    public int chipIndex;
    public string chipValue = "";
    float pressStartTime;
    bool isPointerDown;
    UiImage? image;
    UiColor originalColor = UiColor.White;

    /// <summary>Plays the chip click when the player taps a chip.</summary>
    public Action? ChipSound { get; set; }

    /// <summary>Selects the denomination on a tap; given by the strip that builds the button.</summary>
    public ChipStrip? strip;

    /// <summary>Hears the long press that makes a chip to drag; given by the strip that builds the button.</summary>
    public PointerInput? pointer;

    public void Initialize(int index, string value)
    {
        chipIndex = index;
        chipValue = value;
        image = GetComponent<UiImage>();
        if (image is not null)
            originalColor = image.Tint;
    }

    protected override void OnFrame()
    {
        if (!isPointerDown || World.Time.Time - pressStartTime <= PRESS_THRESHOLD)
            return;
        isPointerDown = false;
        pointer?.OnChipButtonDown(chipIndex);
    }

    public void OnPointerDown(PointerEventData e)
    {
        pressStartTime = (float)World.Time.Time;
        isPointerDown = true;
    }

    public void OnPointerUp(PointerEventData e) => isPointerDown = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (World.Time.Time - pressStartTime > PRESS_THRESHOLD)
            return;
        isPointerDown = false;
        ChipSound?.Invoke();
        strip?.SelectChipType(chipIndex);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (image is not null)
            image.Tint = originalColor.Scaled(0.9f);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (image is not null)
            image.Tint = originalColor;
        isPointerDown = false;
    }
}
