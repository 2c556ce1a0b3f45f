namespace Stampede.Game.Services;

/// <summary>
/// The desktop's advert provider: house adverts of our own, no network. An interstitial is a full-screen card
/// about something in the game to try, closed with its button; a rewarded advert is a card with a visible
/// countdown of <see cref="RewardedSeconds"/> that completes at zero, or a skip button that skips. Both are
/// ready whenever no card is showing. The card is built on first use, on a canvas of its own above every
/// other, and kept across scene loads.
/// </summary>
public sealed class HouseAdverts : IAdvertService
{
    /// <summary>Seconds of real time a rewarded card counts down (it runs while the game is paused).</summary>
    public const float RewardedSeconds = 5;

    private HouseAdvertCard? _card;
    private int _nextTopic;

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    /// <summary>A card is on screen.</summary>
    public bool Showing => _card != null && _card.gameObject.activeSelf;

    public bool IsInterstitialReady() => IsInitialized && !Showing;

    public bool IsRewardedReady() => IsInitialized && !Showing;

    public void ShowInterstitial()
    {
        if (Showing) return;
        ShownCard().Mostrar(HouseAdvertKind.Interstitial, NextTopic(), 0);
    }

    public void ShowRewarded()
    {
        // A second request while a card shows would leave its caller waiting for an answer: it is skipped at once.
        if (Showing)
        {
            RewardedSkipped?.Invoke(HouseAdvertCard.Network, HouseAdvertCard.Placement);
            return;
        }
        ShownCard().Mostrar(HouseAdvertKind.Rewarded, NextTopic(), RewardedSeconds);
    }

    public event Action<string, string>? RewardedCompleted;

    public event Action<string, string>? RewardedSkipped;

    /// <summary>The card's answer when it closes; a rewarded card says whether it ran to the end.</summary>
    internal void Closed(HouseAdvertKind kind, bool completed)
    {
        if (kind != HouseAdvertKind.Rewarded) return;
        if (completed) RewardedCompleted?.Invoke(HouseAdvertCard.Network, HouseAdvertCard.Placement);
        else RewardedSkipped?.Invoke(HouseAdvertCard.Network, HouseAdvertCard.Placement);
    }

    /// <summary>The card showing now, or null.</summary>
    public HouseAdvertCard? Card(bool create = true) => create ? ShownCard() : _card;

    // The card is built on the first advert and kept for the next ones.
    private HouseAdvertCard ShownCard() => _card ??= HouseAdvertLook.Build(this);

    private int NextTopic() => _nextTopic++ % HouseAdvertLook.Topics.Length;
}
