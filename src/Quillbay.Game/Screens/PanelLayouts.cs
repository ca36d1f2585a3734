/*
 * Lays out the settings and store panels inside the frame from PanelFrame.Build, then attaches the
 * component that runs each one to the frame's full-screen root. Settings stacks three SwitchRow
 * lines and two PanelButton rows by fixed offsets from the panel's top edge; Store fills one offer
 * card. Nothing here handles clicks or saves a setting: SettingsUI, ToggleSlider, StoreManager and
 * StoreItem receive the objects through their fields. A part added to a layout therefore does
 * nothing until it is passed on there.
 */
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Screens;

/// <summary>The panels in their shared frame: settings and the store.</summary>
public static class PanelLayouts
{
    /// <summary>
    /// Each colour serves ToggleSlider, and this one also paints the track when it is built, so
    /// that a fresh switch looks on throughout.
    /// </summary>
    static readonly UiColor SwitchOn = UiColor.Hex("#2E9E62");
    static readonly UiColor SwitchOff = UiColor.Hex("#A8433A");

    /// <summary>
    /// The panel is built at its full height, with the main menu row; SettingsUI holds that height
    /// and the row pitch, so both classes must agree on them.
    /// </summary>
    public static SettingsUI Settings(SceneObject canvas)
    {
        var frame = PanelFrame.Build(canvas, "SettingsScreen", "SETTINGS", new Vector2(460, SettingsUI.PlayHeight));
        var panel = frame.Panel;
        var music = SwitchRow(panel, "Music", "MUSIC", 0);
        var sfx = SwitchRow(panel, "Effects", "SOUND EFFECTS", 1);
        var ambience = SwitchRow(panel, "Ambience", "CASINO AMBIENCE", 2);

        var privacy = PanelButton(panel, "PrivacyButton", "PRIVACY OPTIONS", PrivacyTop);
        // One button pitch below: the panel opened from the menu is shorter by exactly this row, which it leaves out.
        var menu = PanelButton(panel, "MainMenuButton", "MAIN MENU", PrivacyTop - SettingsUI.ButtonRowPitch);

        // The panel hangs from its top edge, so the shorter menu version loses the bottom row, not the heading.
        var rect = panel.Rect();
        // Placed by its centre, the panel has its top edge half its height above the middle of the
        // screen. Moving the pivot to the top edge and the position up by that same half leaves it
        // where it was, but from now on a change of height moves only the foot.
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, SettingsUI.PlayHeight / 2);
        // The panel and background fields get the same rect, so resizing through either one
        // changes the same object.
        return frame.Screen.AddComponent(new SettingsUI
        {
            settingsPanel = panel,
            closeButton = frame.Close,
            musicToggleSlider = music,
            sfxToggleSlider = sfx,
            ambienceToggleSlider = ambience,
            panelRectTransform = rect,
            mainMenuButton = menu,
            privacyButton = privacy,
            settingsBackground = rect,
        });
    }

    // The rows under the heading, from the panel's top edge; the last button sits as far above the foot as the first
    // row sits below the heading's rule.
    const float FirstRowTop = -96, RowHeight = 76, RowPitch = 92, PrivacyTop = -384, ButtonHeight = 52;

    /// <summary>
    /// The top is negative, measured downwards from the panel's top edge; PRIVACY OPTIONS, at -384
    /// and 52 high, ends 436 below it.
    /// </summary>
    static UiButton PanelButton(SceneObject panel, string name, string label, float top) =>
        PanelFrame.TextButton(panel, name, label, new Vector2(300, ButtonHeight), new Vector2(0.5f, 1), new Vector2(0, top), Theme.ButtonSize - 1);

    /// <summary>
    /// Builds one caption with its switch. Rows are 76 high at a pitch of 92, so 16 units lie
    /// between them: row 2 starts at 96 + 184 = 280 and ends at 356, which leaves 28 before the
    /// first button. A fourth row would overlap the buttons.
    /// </summary>
    static ToggleSlider SwitchRow(SceneObject panel, string name, string label, int row)
    {
        var line = panel.CreateUi(name + "Row", new Vector2(400, RowHeight));
        line.Rect().Place(new Vector2(0.5f, 1), new Vector2(400, RowHeight), new Vector2(0, FirstRowTop - row * RowPitch));
        line.AddImage(Theme.Inset, Theme.SmallRadius);
        var caption = line.CreateUi("Label", new Vector2(260, 40));
        caption.Rect().Place(new Vector2(0, 0.5f), new Vector2(260, 40), new Vector2(18, 0));
        caption.AddText(label, Theme.BodySize, Theme.Print, FontWeight.SemiBold, TextAnchor.MiddleLeft).LetterSpacing = 1;

        var track = line.CreateUi(name + "Toggle", new Vector2(84, 36));
        track.Rect().Place(new Vector2(1, 0.5f), new Vector2(84, 36), new Vector2(-16, 0));
        var trackImage = track.AddImage(SwitchOn, 18);
        trackImage.BorderColor = Theme.PanelEdge;
        trackImage.BorderWidth = 1;
        // Each word is set off centre to leave room for the knob at the other end. ON covers -36
        // to 8 in a track that reaches 42, which leaves 34 on the right for a knob 30 wide; OFF
        // mirrors it.
        var on = StateLabel(track, "On", "ON", -14);
        var off = StateLabel(track, "Off", "OFF", 14);
        // Matches the track's starting colour: only the ON label shows until the slider sets a
        // state.
        off.SetActive(false);
        // Created after the labels so that it is drawn over them. It gets no position here.
        var handle = track.CreateUi("Handle", new Vector2(30, 30));
        var knob = handle.AddImage(Theme.Print, 15);
        knob.ShadowColor = Theme.Shadow;
        knob.ShadowBlur = 4;
        knob.ShadowOffset = new Vector2(0, -1);
        knob.RaycastTarget = false;
        // One knob serves both states, so the on and off handle fields point at the same rect.
        return track.AddComponent(new ToggleSlider
        {
            onStateHandle = handle.Rect(),
            offStateHandle = handle.Rect(),
            backgroundRect = track.Rect(),
            backgroundImage = trackImage,
            handleImage = knob,
            onStateObject = on,
            offStateObject = off,
            onColor = SwitchOn,
            offColor = SwitchOff,
        });
    }

    static SceneObject StateLabel(SceneObject track, string name, string text, float x)
    {
        var label = track.CreateUi(name, new Vector2(44, 30));
        label.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(44, 30), new Vector2(x, 0));
        label.AddText(text, Theme.SmallSize, Theme.Print, FontWeight.Bold);
        return label;
    }

    /// <summary>
    /// The store has a single offer, a card 460 by 200 that starts 38 below the heading's rule and
    /// ends 34 above the panel's foot.
    /// </summary>
    public static StoreManager Store(SceneObject canvas)
    {
        var frame = PanelFrame.Build(canvas, "StoreScreen", "STORE", new Vector2(520, 330));
        // Fades the store with its dim in and out over the main menu.
        frame.Screen.AddComponent(new UiCanvasGroup());
        var item = frame.Panel.CreateUi("FreeChipsItem", new Vector2(460, 200));
        item.Rect().Place(new Vector2(0.5f, 1), new Vector2(460, 200), new Vector2(0, -96));
        item.AddImage(Theme.Inset, Theme.SmallRadius);

        var icon = item.CreateUi("Icon", new Vector2(84, 84));
        // Raised 16 above the card's middle to stay clear of the button along the bottom; it ends
        // at 24 + 84 = 108, and the texts start at 130.
        icon.Rect().Place(new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(24, 16));
        var glyph = icon.AddImage(Theme.Gold);
        glyph.Path = ScreenIcons.Chips;
        glyph.PathBounds = UiIcons.Grid;
        glyph.PathStrokeWidth = 1.6f;

        var name = item.CreateUi("Name", new Vector2(300, 34));
        name.Rect().Place(new Vector2(0, 1), new Vector2(300, 34), new Vector2(130, -30));
        name.AddText("FREE CHIPS", Theme.AmountSize, Theme.Gold, FontWeight.Bold, TextAnchor.MiddleLeft).LetterSpacing = 1;
        var amount = item.CreateUi("Amount", new Vector2(300, 30));
        amount.Rect().Place(new Vector2(0, 1), new Vector2(300, 30), new Vector2(130, -66));
        var amountText = amount.AddText("+1,000 in chips", Theme.BodySize + 2, Theme.Print, FontWeight.SemiBold, TextAnchor.MiddleLeft);
        var note = item.CreateUi("Note", new Vector2(300, 24));
        // Starts at 154 to leave room for the play sign: 130 + 18 for the sign + 6 of gap. The
        // sign is 6 units shorter and set 3 lower, so both are centred 108 below the card's top.
        note.Rect().Place(new Vector2(0, 1), new Vector2(280, 24), new Vector2(154, -96));
        var noteText = note.AddText("Watch a short video", Theme.SmallSize, Theme.Muted, FontWeight.Regular, TextAnchor.MiddleLeft);
        // The mark of an offer paid for by watching: a small play sign beside the note.
        var watch = item.CreateUi("AdWatchIcon", new Vector2(18, 18));
        watch.Rect().Place(new Vector2(0, 1), new Vector2(18, 18), new Vector2(130, -99));
        var play = watch.AddImage(Theme.Muted);
        play.Path = ScreenIcons.Play;
        play.PathBounds = UiIcons.Grid;
        play.PathStrokeWidth = 1.6f;

        var get = item.CreateButton("FreeChipsButton", "GET CHIPS", Theme.ButtonSizeWide, Theme.Gold, Theme.OnGold, Theme.ButtonSize);
        get.Object.Rect().Place(new Vector2(0.5f, 0), Theme.ButtonSizeWide, new Vector2(0, 18));
        Theme.StylePrimary(get);

        var rect = frame.Panel.Rect();
        // The chip amount is written here and again in the "+1,000 in chips" text above; change
        // the two together.
        var offer = item.AddComponent(new StoreItem { _chipAmount = "1,000", isFreeRewardAd = true, chipAmountText = amountText, itemButton = get, adWatchIcon = watch, noteText = noteText });
        // The manager shares the root with the canvas group added above, while storePanel is the
        // framed panel alone, without the dim. Another offer needs its own StoreItem in
        // storeItems.
        return frame.Screen.AddComponent(new StoreManager { storePanel = rect, closeButton = frame.Close, storeItems = [offer] });
    }
}
