using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Screens;

public sealed partial class UIController : INotificationPermissionOffer
{
    /// <summary>Shows the notification dialog as a popup; the dialog itself asks only while the player has not answered.</summary>
    public void ShowNotificationPermissionDialog()
    {
        if (notificationPermissionDialog is null)
        {
            DebugManager.LogWarning("[UIController] NotificationPermissionDialog reference not assigned in UIController");
            return;
        }

        ShowPopup(notificationPermissionDialog);
        notificationPermissionDialog.GetComponent<NotificationPermissionDialog>()?.ShowDialog();
        DebugManager.Log("[UIController] Showed notification permission dialog via centralized popup system");
    }
}
