using System.Text;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Screens;

/// <summary>
/// The feedback button: it opens the player's mail program with a report addressed to support, the player's id in the
/// subject, through a mail link as any desktop link would be opened. Only where nothing takes such links does it say on
/// screen that mail is not available here.
/// </summary>
public sealed class EmailButtonController : Component
{
    /// <summary>The support address; a setting.</summary>
    public string EMAIL_ADDRESS = "support@quillbay.games";

    const string Body = "Please submit your feedback/bug report here. If you're reporting a bug, please include as much detail as possible.";

    /// <summary>A line by the button that says mail is not available here; shown for a moment, then faded.</summary>
    public UiCanvasGroup? notice;

    const float NoticeSeconds = 2.5f, NoticeFade = 0.3f;

    UiButton? emailButton;
    Routine? noticeRoutine;

    protected override void OnCreate() => notice?.Object.SetActive(false);

    protected override void OnStart()
    {
        emailButton = GetComponent<UiButton>();
        emailButton?.OnClick.AddListener(OnEmailButtonClicked);
    }

    public void OnEmailButtonClicked()
    {
        try
        {
            var link = MailLink(EMAIL_ADDRESS, World.FindFirst<IPlayerIdSource>()?.GetPlayerId() ?? "Unknown");
            // The answer may come from the opener's own thread, and only once it has looked for a mail program.
            World.Device.OpenUrl(link, taken => World.Post(() =>
            {
                if (!taken && IsAlive)
                    SayUnavailable();
            }));
        }
        catch (Exception e)
        {
            DebugManager.LogError("[EmailButtonController] Could not open the mail program: " + e.Message);
            SayUnavailable();
        }
    }

    void SayUnavailable()
    {
        if (notice is null || !Object.ActiveInHierarchy)
            UIController.Instance?.ShowMessage(Unavailable, 3);
        else
        {
            StopRoutine(noticeRoutine);
            noticeRoutine = StartRoutine(ShowNotice(notice));
        }
    }

    public const string Unavailable = "Mail is not available on this computer";

    IEnumerator<Wait?> ShowNotice(UiCanvasGroup group)
    {
        group.Object.SetActive(true);
        group.Alpha = 1;
        yield return Wait.Seconds(NoticeSeconds);
        for (var t = 0f; t < NoticeFade; t += World.Time.DeltaTime)
        {
            group.Alpha = 1 - t / NoticeFade;
            yield return Wait.NextFrame;
        }

        group.Object.SetActive(false);
    }

    protected override void OnDisable() => notice?.Object.SetActive(false);

    public static string MailLink(string address, string playerId) =>
        "mailto:" + address + "?subject=" + Escape("Feedback/Bug Report: " + playerId) + "&body=" + Escape(Body);

    /// <summary>URI data escaping: everything but letters, digits and "-._~" as %XX per UTF-8 byte.</summary>
    public static string Escape(string text)
    {
        var sb = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b is (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'a' and <= (byte)'z') or (>= (byte)'0' and <= (byte)'9')
                or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~')
                sb.Append((char)b);
            else
                sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }
}
