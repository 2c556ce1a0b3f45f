namespace Stampede.Game.Services;

/// <summary>
/// The advert provider of a game without adverts: nothing is ever ready, so no interstitial interrupts a
/// button and the chest's rewarded button stays greyed out. A rewarded advert asked for anyway reports
/// itself skipped, so a waiting caller is released without a reward.
/// </summary>
public sealed class NoAdvertService : IAdvertService
{
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public bool IsInterstitialReady() => false;

    public void ShowInterstitial() { }

    public bool IsRewardedReady() => false;

    public void ShowRewarded() => RewardedSkipped?.Invoke("none", "none");

    public event Action<string, string>? RewardedCompleted
    {
        // Never raised: there is no advert to complete.
        add { }
        remove { }
    }

    public event Action<string, string>? RewardedSkipped;
}
