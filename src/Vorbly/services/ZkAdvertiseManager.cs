using Vorbly.Framework;

namespace Vorbly.Services;

/// <summary>Banner, interstitial and rewarded-video ads.</summary>
public class ZkAdvertiseManager : ZkSingleton<ZkAdvertiseManager>
{
    public bool IsInitialStarted { get; private set; }

    /// <summary>Starts the ads service on its own schedule; returns at once.</summary>
    public void Initial() => IsInitialStarted = true;
}
