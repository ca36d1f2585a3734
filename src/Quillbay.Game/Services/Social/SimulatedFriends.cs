/*
 * Keeps a list of invented friends in memory and draws it as rows in the friends panel. Generate
 * replaces the list, the add button's handler appends to it, and Display rebuilds the rows from
 * it. Generate does not redraw, so its result appears at the next Display or Show. The panel parts
 * are assigned from outside and may be null, in which case the step that needs them is skipped.
 */
using System.Globalization;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services.Social;

/// <summary>
/// The friends panel: 3 to 7 friends made up after a sign-in, more added by code, each invited into the room from its
/// row while the player is in one.
/// </summary>
internal sealed class SimulatedFriends(Component host, SocialRows rows, SimulatedRoom room)
{
    static readonly UiColor OnlineColor = Theme.Positive;
    static readonly UiColor OfflineColor = Theme.Muted;

    readonly List<Friend> friends = [];

    // A friend copy has "NameText", "StatusText", "StatusDot" and "InviteButton".
    public SceneObject? Panel { get; set; }
    public SceneObject? ListContainer { get; set; }
    public SceneTemplate? EntryTemplate { get; set; }
    public UiButton? AddButton { get; set; }
    public UiTextField? CodeField { get; set; }

    public IReadOnlyList<Friend> Friends => friends;

    /// <summary>
    /// Call once after AddButton is assigned: a second call would add a second listener, and one
    /// click would then add two friends.
    /// </summary>
    public void SetUpControls() => AddButton?.OnClick.AddListener(Add);

    public void Generate()
    {
        var random = host.World.Random;
        friends.Clear();
        // The upper bound is exclusive, so this gives 3 to 7.
        var count = random.Next(3, 8);
        for (var i = 0; i < count; i++)
        {
            // About 70% come out online. A status is drawn for offline friends too, but Display
            // shows those as "Offline".
            var online = random.NextDouble() > 0.3;
            friends.Add(new Friend
            {
                playerId = "friend_" + i.ToString(CultureInfo.InvariantCulture),
                playerName = rows.MadeUpName("Friend_"),
                isOnline = online,
                status = random.NextDouble() > 0.7 ? "In Game" : "Online",
            });
        }
    }

    public void Display()
    {
        if (ListContainer is null || EntryTemplate is null)
            return;
        // Old rows go first, since the loop adds a row for every friend and would otherwise repeat
        // those already shown.
        SocialRows.Clear(ListContainer);
        foreach (var friend in friends)
        {
            var row = rows.Add(EntryTemplate, ListContainer);
            var color = friend.isOnline ? OnlineColor : OfflineColor;
            SocialRows.SetText(row, "NameText", friend.playerName);
            if (SocialRows.SetText(row, "StatusText", friend.isOnline ? friend.status : "Offline") is { } status)
                status.Color = color;
            if (row.FindDeep("StatusDot")?.GetComponent<UiImage>() is { } dot)
                dot.Color = color;
            if (row.FindDeep("InviteButton")?.GetComponent<UiButton>() is { } invite)
            {
                // Decided when the row is built: after the player enters or leaves a room, the
                // button changes only with the next Display.
                invite.Interactable = friend.isOnline && room.Active;
                var invited = friend;
                invite.OnClick.AddListener(() => room.Invite(invited));
            }
        }
    }

    public void Show()
    {
        Panel?.SetActive(true);
        Display();
    }

    public void Hide() => Panel?.SetActive(false);

    void Add()
    {
        rows.Click();
        // An empty code adds nothing, though the click has already been answered.
        if (CodeField is null || CodeField.Text.Length == 0)
            return;
        DebugManager.Log("Adding friend with code: " + CodeField.Text);
        // The code is only logged and does not choose the friend. The count continues Generate's
        // numbering: with friend_0 to friend_4 in the list, the next is friend_5. This stays
        // unique because friends are not removed one by one.
        friends.Add(new Friend
        {
            playerId = "friend_" + friends.Count.ToString(CultureInfo.InvariantCulture),
            playerName = rows.MadeUpName("Friend_"),
            status = "Online",
            isOnline = true,
        });
        CodeField.Text = "";
        Display();
        rows.Notice();
    }
}
