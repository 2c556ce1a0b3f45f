namespace Stampede.Game.Services;

/// <summary>
/// Paces full-screen adverts: at most one interstitial every <see cref="tTiempoSInIntersticial"/> seconds of
/// game clock, and a rewarded advert also pushes the next interstitial back. The provider is the running
/// game's <see cref="IAdvertService"/>; without one registered, a <see cref="NoAdvertService"/> is used, so
/// no advert is ever shown.
/// </summary>
public sealed class AdsController : MonoBehaviour
{
    /// <summary>Game-clock time of the last interstitial or rewarded advert shown.</summary>
    public float tUltimoIntersticial;

    /// <summary>Minimum game-clock seconds between two interstitials.</summary>
    public float tTiempoSInIntersticial = 150;

    public static AdsController? Instance => OnePerRun.Instance<AdsController>();

    /// <summary>The advert provider of the running game; callers use it to check readiness and to subscribe
    /// to the rewarded notifications.</summary>
    public static IAdvertService Service
    {
        get
        {
            var rt = GameRuntime.Current;
            var service = rt.GetSingleton<IAdvertService>();
            if (service == null)
            {
                service = new NoAdvertService();
                rt.SetSingleton(service);
            }
            return service;
        }
    }

    public override void Awake()
    {
        OnePerRun.Claim(this);
    }

    /// <summary>
    /// Shows an interstitial when the pause since the last one is over and one is ready. True means the advert
    /// took the place of the caller's action: the caller stops and the player taps again.
    /// </summary>
    public bool MostrarIntersticial()
    {
        float now = Time.time;
        if (now > tUltimoIntersticial + tTiempoSInIntersticial && Service.IsInterstitialReady())
        {
            tUltimoIntersticial = now;
            Service.ShowInterstitial();
            return true;
        }
        return false;
    }

    /// <summary>Shows a rewarded advert (the caller has checked that one is ready and listens for its result).</summary>
    public void MostrarRewarded()
    {
        Service.ShowRewarded();
        tUltimoIntersticial = Time.time;
    }
}
