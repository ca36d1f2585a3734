namespace Quillbay.Game.Core;

/// <summary>A component that hears the app go to the background, come back and quit, through <see cref="LifecycleManager"/>.</summary>
public interface ILifecycleAware
{
    /// <summary>True when the app went to the background, false when it came back.</summary>
    void OnApplicationPauseManaged(bool pauseStatus);

    void OnApplicationQuitManaged();
}
