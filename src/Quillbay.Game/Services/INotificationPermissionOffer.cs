namespace Quillbay.Game.Services;

/// <summary>The UI shell's offer of the notification-permission dialog, made once the reward popup has closed.</summary>
public interface INotificationPermissionOffer
{
    void ShowNotificationPermissionDialog();
}
