namespace Stampede.Game.Services;

/// <summary>The two kinds of house advert: a card the player closes, and a card that pays when its countdown ends.</summary>
public enum HouseAdvertKind
{
    Interstitial,
    Rewarded,
}
