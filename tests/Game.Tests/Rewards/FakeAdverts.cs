/*
 * Counts the adverts it is asked to show and raises a result only when the test calls Complete or
 * Skip, so a test can hold an advert open for as long as it needs.
 */
using Stampede.Game.Services;

namespace Stampede.Game.Tests.Rewards;

/// <summary>An advert provider under the test's control: readiness is a switch, and the test ends a rewarded advert.</summary>
internal sealed class FakeAdverts : IAdvertService
{
    public bool Ready = true;
    public int Interstitials, Rewarded;

    public bool IsInitialized { get; private set; }
    public void Initialize() => IsInitialized = true;
    public bool IsInterstitialReady() => Ready;
    public void ShowInterstitial() => Interstitials++;
    public bool IsRewardedReady() => Ready;
    public void ShowRewarded() => Rewarded++;

    public event Action<string, string>? RewardedCompleted;
    public event Action<string, string>? RewardedSkipped;

    public void Complete() => RewardedCompleted?.Invoke("fake", "test");
    public void Skip() => RewardedSkipped?.Invoke("fake", "test");

    /// <summary>
    /// An event without handlers is null and counts as 0; a subscriber to both events counts as 2.
    /// </summary>
    public int Listeners => (RewardedCompleted?.GetInvocationList().Length ?? 0) + (RewardedSkipped?.GetInvocationList().Length ?? 0);
}
