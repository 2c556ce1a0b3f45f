namespace Stampede.Game.Services;

/// <summary>
/// The advert provider behind <see cref="AdsController"/>: interstitial and rewarded adverts and the two
/// notifications of a rewarded advert. Each notification carries the advert network and the placement,
/// which the game ignores.
/// </summary>
public interface IAdvertService
{
    bool IsInitialized { get; }

    void Initialize();

    bool IsInterstitialReady();

    void ShowInterstitial();

    bool IsRewardedReady();

    void ShowRewarded();

    event Action<string, string>? RewardedCompleted;

    event Action<string, string>? RewardedSkipped;
}
