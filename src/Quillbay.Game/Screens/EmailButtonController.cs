using System.Text;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Screens;

/// <summary>
/// The feedback button: on a phone it opens the mail app with a report addressed to support, the player's id in the
/// subject; elsewhere it only logs the link, and says on screen that mail is not available here.
/// </summary>
public sealed class EmailButtonController : Component
{
    /// <summary>The support address; a setting.</summary>
    public string EMAIL_ADDRESS = "support@quillbay.games";

    const string Body = "Please submit your feedback/bug report here. If you're reporting a bug, please include as much detail as possible.";

    UiButton? emailButton;

    protected override void OnStart()
    {
        emailButton = GetComponent<UiButton>();
        emailButton?.OnClick.AddListener(OnEmailButtonClicked);
    }

    public void OnEmailButtonClicked()
    {
        var link = MailLink(EMAIL_ADDRESS, World.FindFirst<IPlayerIdSource>()?.GetPlayerId() ?? "Unknown");
        if (World.Device.IsMobilePlatform)
        {
            try
            {
                World.Device.OpenUrl(link);
            }
            catch (InvalidOperationException e)
            {
                DebugManager.LogWarning("Could not open email client. Please ensure you have an email app installed.");
                DebugManager.LogError("Error details: " + e.Message);
            }

            return;
        }

        DebugManager.Log("[EmailButtonController] Editor test mode - would open: " + link);
        UIController.Instance?.ShowMessage("Mail is not available on this computer", 3);
    }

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
