namespace Stampede.Game.Services;

/// <summary>
/// Shows the house advert asked for on the command line (<c>--show-advert</c>) once, as the first scene opens,
/// straight from the advert provider: it is there to look at, so the game clock's pacing does not hold it.
/// </summary>
public sealed class HouseAdvertStart
{
    public static void ShowOnce(GameRuntime runtime)
    {
        var kind = LaunchOptions.Current.ShowAdvert;
        if (kind == null || runtime.GetSingleton<HouseAdvertStart>() != null) return;
        runtime.SetSingleton(new HouseAdvertStart());
        var service = AdsController.Service;
        if (kind == HouseAdvertKind.Interstitial) service.ShowInterstitial();
        else service.ShowRewarded();
    }
}
