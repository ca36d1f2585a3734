using System.Globalization;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;

namespace Quillbay.Game.Screens;

/// <summary>One offer of the store: its chip amount as the panel prints it, and the button that takes it.</summary>
public sealed class StoreItem : Component
{
    /// <summary>The amount as text, with or without thousands commas ("25,000").</summary>
    public string _chipAmount = "";
    public bool isFreeRewardAd;
    public UiText? chipAmountText;
    public UiButton? itemButton;
    public SceneObject? adWatchIcon;

    /// <summary>The line under the amount; it says for a moment why a press did nothing.</summary>
    public UiText? noteText;
    StoreManager? storeManager;
    string? note;
    UiColor noteColor;

    /// <summary>Offered when the amount on the item is no number.</summary>
    public const int FallbackChips = 5000;

    public string chipAmount => _chipAmount;

    /// <summary>The chips the item offers: its amount without commas, else <see cref="FallbackChips"/>.</summary>
    public int Chips => int.TryParse(_chipAmount.Replace(",", "", StringComparison.Ordinal), NumberStyles.Integer,
        CultureInfo.InvariantCulture, out var chips) ? chips : FallbackChips;

    public void Initialize(StoreManager manager)
    {
        storeManager = manager;
        if (itemButton is not null)
        {
            itemButton.OnClick.RemoveAllListeners();
            itemButton.OnClick.AddListener(OnItemButtonClicked);
        }

        adWatchIcon?.SetActive(isFreeRewardAd);
    }

    /// <summary>Shows <paramref name="message"/> in place of the note for three seconds.</summary>
    public void Tell(string message)
    {
        if (noteText is null)
            return;
        if (note is null)
            (note, noteColor) = (noteText.Text, noteText.Color);
        noteText.Text = message;
        noteText.Color = Theme.Gold;
        CancelInvoke();
        Invoke(RestoreNote, 3f);
    }

    void RestoreNote()
    {
        if (noteText is null || note is null)
            return;
        (noteText.Text, noteText.Color) = (note, noteColor);
        note = null;
    }

    void OnItemButtonClicked()
    {
        if (storeManager is null)
            DebugManager.LogError("StoreManager reference is null!");
        else
            storeManager.OnItemClicked(this);
    }
}
