/*
 * Keeps a pretend multiplayer room in memory and draws it on its panel. Host and Join fill the
 * shared code, active flag and member list, redraw through Refresh and start the Updates routine,
 * which lets members come and go until Leave clears the room. Invites reach the same list through
 * AddMember. The panel's parts must be assigned before SetUpControls, which attaches listeners
 * just to those present. Hide leaves the room running behind the closed panel, while Close leaves
 * the room first.
 */
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services.Social;

/// <summary>
/// The room panel: a room hosted or joined by code, whose other members are made up and come and go while it is open.
/// </summary>
internal sealed class SimulatedRoom(Component host, SocialRows rows, PlayerRecord record)
{
    /// <summary>
    /// Has no I, O, 0 or 1, which leaves 32 characters. NewCode reads its length, so characters can
    /// be added or dropped here alone.
    /// </summary>
    public const string CodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    bool active;
    string code = "";
    readonly List<string> members = [];
    Routine? updates;

    // The panel has a "RoomCodeText" inside; a member copy has "NameText" and an image of its own.
    public SceneObject? Panel { get; set; }
    public UiButton? HostButton { get; set; }
    public UiButton? JoinButton { get; set; }
    public UiButton? InviteButton { get; set; }
    public UiButton? CloseButton { get; set; }
    public UiTextField? CodeField { get; set; }
    public SceneObject? MemberList { get; set; }
    public SceneTemplate? MemberTemplate { get; set; }

    public bool Active => active;
    public string Code => code;
    public IReadOnlyList<string> Members => members;

    Random Random => host.World.Random;

    /// <summary>
    /// Each of the six characters is drawn on its own, so they may repeat. The code field is
    /// limited to six characters as well; a longer code could not be typed in whole.
    /// </summary>
    public static string NewCode(Random random)
    {
        Span<char> code = stackalloc char[6];
        for (var i = 0; i < code.Length; i++)
            code[i] = CodeAlphabet[random.Next(CodeAlphabet.Length)];
        return new string(code);
    }

    public void SetUpControls()
    {
        HostButton?.OnClick.AddListener(Host);
        JoinButton?.OnClick.AddListener(Join);
        InviteButton?.OnClick.AddListener(InviteFriends);
        CloseButton?.OnClick.AddListener(Close);
        // Join is usable as soon as a code is typed, not only at the next refresh of the panel.
        CodeField?.OnValueChanged.AddListener(_ => UpdateButtons());
    }

    public void Show()
    {
        if (Panel is null)
            return;
        Panel.SetActive(true);
        // Cleared without raising OnValueChanged; the Refresh below brings the buttons in line
        // with the empty field.
        CodeField?.SetTextWithoutNotify("");
        Refresh();
    }

    public void Hide() => Panel?.SetActive(false);

    /// <summary>The close button's way out: with its click, leaving the room.</summary>
    public void Close()
    {
        rows.Click();
        if (active)
            Leave();
        Hide();
    }

    /// <summary>
    /// Ends the routine but keeps the code, the members and the active flag, unlike Leave.
    /// </summary>
    public void Stop() => host.StopRoutine(updates);

    void Host()
    {
        rows.Click();
        code = NewCode(Random);
        active = true;
        members.Clear();
        members.Add(record.Data.playerName);
        Refresh();
        RestartUpdates();
        DebugManager.Log("Hosting game with room code: " + code);
    }

    void Join()
    {
        rows.Click();
        if (CodeField is null || CodeField.Text.Length == 0)
            return;
        code = CodeField.Text;
        active = true;
        members.Clear();
        members.Add(rows.MadeUpName("Host_"));
        members.Add(record.Data.playerName);
        // About half of the joined rooms start with a third member.
        if (Random.NextDouble() > 0.5)
            members.Add(rows.MadeUpName("Player_"));
        Refresh();
        RestartUpdates();
        DebugManager.Log("Joined game with room code: " + code);
    }

    void InviteFriends()
    {
        rows.Click();
        if (code.Length == 0)
            return;
        DebugManager.Log("Invite sent to friends with room code: " + code);
        if (active && Random.NextDouble() > 0.3)
            AddMember(rows.MadeUpName("Friend_"));
    }

    /// <summary>A friend row's invite: the friend comes in now and then.</summary>
    public void Invite(Friend friend)
    {
        rows.Click();
        if (!active)
            return;
        DebugManager.Log("Invited friend: " + friend.playerName + " to room: " + code);
        if (Random.NextDouble() > 0.3)
            AddMember(friend.playerName);
    }

    void AddMember(string name)
    {
        // Members are bare names, so a name already in the room is dropped with no redraw and no
        // sound.
        if (members.Contains(name))
            return;
        members.Add(name);
        Refresh();
        rows.Notice();
    }

    void Leave()
    {
        // Nothing is redrawn here: Close hides the panel next, and Show refreshes it when it opens
        // again.
        active = false;
        code = "";
        members.Clear();
        host.StopRoutine(updates);
        DebugManager.Log("Left multiplayer room");
    }

    void RestartUpdates()
    {
        // The old loop has to end first, or two loops would change the same member list.
        host.StopRoutine(updates);
        updates = host.StartRoutine(Updates());
    }

    IEnumerator<Wait?> Updates()
    {
        while (active)
        {
            var random = Random;
            // One pass in ten changes something. Of those, 30% remove a member if there is more
            // than one; the rest add one while there are at most five. So with three members a
            // pass has a 3% chance of a leaver and 7% of a newcomer. Invites are not held to that
            // limit.
            if (random.NextDouble() > 0.9)
            {
                if (random.NextDouble() > 0.7 && members.Count > 1)
                {
                    // The first member is the host, or the player who opened the room: never the one who leaves.
                    members.RemoveAt(random.Next(1, members.Count));
                    Refresh();
                }
                else if (members.Count <= 5)
                {
                    AddMember(rows.MadeUpName("Player_"));
                }
            }

            yield return Wait.Seconds(3f);
        }
    }

    void Refresh()
    {
        if (MemberList is null)
            return;
        // Rows are rebuilt from the member list each time, so callers change the list first and
        // then refresh.
        SocialRows.Clear(MemberList);
        if (Panel?.FindDeep("RoomCodeText")?.GetComponent<UiText>() is { } codeText)
            codeText.Text = active ? "Room Code: " + code : "Not in a room";
        UpdateButtons();
        if (!active || MemberTemplate is null)
            return;
        foreach (var name in members)
        {
            var row = rows.Add(MemberTemplate, MemberList);
            SocialRows.SetText(row, "NameText", name);
            if (name == record.Data.playerName)
                rows.Highlight(row);
        }
    }

    void UpdateButtons()
    {
        if (HostButton is not null)
            HostButton.Interactable = !active;
        if (JoinButton is not null)
            JoinButton.Interactable = !active && CodeField is { Text.Length: > 0 };
        if (InviteButton is not null)
            InviteButton.Interactable = active;
    }
}
