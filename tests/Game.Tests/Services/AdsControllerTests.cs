/*
 * Checks when AdsController lets an interstitial through, using a headless game whose clock the
 * tests move by hand. Two tests register a ReadyAdverts provider before
 * GameManagerBootstrap.Ensure, because the controller picks its provider up during that call, and
 * then step the clock to just short of and just past 150 seconds. The last test registers none and
 * looks at what the controller falls back on.
 */
using Stampede.Engine;
using Stampede.Game.Services;
using Stampede.Game.Tests.StateTests;

namespace Stampede.Game.Tests.ServicesTests;

/// <summary>Advert pacing on the game clock, and the stand-in provider that never shows an advert.</summary>
public class AdsControllerTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Reports itself ready at all times, so a refusal in these tests can only come from the
    /// controller's own pacing. The event accessors drop their handlers, so no rewarded result is
    /// ever reported.
    /// </summary>
    private sealed class ReadyAdverts : IAdvertService
    {
        public int Interstitials, Rewarded;
        public bool IsInitialized { get; private set; }
        public void Initialize() => IsInitialized = true;
        public bool IsInterstitialReady() => true;
        public void ShowInterstitial() => Interstitials++;
        public bool IsRewardedReady() => true;
        public void ShowRewarded() => Rewarded++;
        public event Action<string, string>? RewardedCompleted { add { } remove { } }
        public event Action<string, string>? RewardedSkipped { add { } remove { } }
    }

    /// <summary>
    /// Takes an absolute game-clock second and runs only the difference, so targets must rise
    /// within a test.
    /// </summary>
    private static void RunTo(HeadlessGame game, double second) => game.RunSeconds(second - Time.time);

    [Fact]
    public void One_interstitial_every_150_seconds_of_game_clock()
    {
        var game = _state.Start();
        var ads = new ReadyAdverts();
        game.Runtime.SetSingleton<IAdvertService>(ads);
        Stampede.Game.State.GameManagerBootstrap.Ensure();
        var ctrl = AdsController.Instance!;
        Assert.True(ads.IsInitialized);

        RunTo(game, 100);
        Assert.False(ctrl.MostrarIntersticial());
        RunTo(game, 160);
        Assert.True(ctrl.MostrarIntersticial());
        Assert.False(ctrl.MostrarIntersticial());
        // The wait counts from the advert shown at 160, so 305 is 145 seconds on and refused,
        // while 311 is 151 seconds on and allowed.
        RunTo(game, 305);
        Assert.False(ctrl.MostrarIntersticial());
        RunTo(game, 311);
        Assert.True(ctrl.MostrarIntersticial());
        Assert.Equal(2, ads.Interstitials);
    }

    [Fact]
    public void A_rewarded_advert_and_a_pause_push_the_next_interstitial_back()
    {
        var game = _state.Start();
        var ads = new ReadyAdverts();
        game.Runtime.SetSingleton<IAdvertService>(ads);
        Stampede.Game.State.GameManagerBootstrap.Ensure();
        var ctrl = AdsController.Instance!;

        RunTo(game, 400);
        ctrl.MostrarRewarded();
        Assert.Equal(1, ads.Rewarded);
        // With the time scale at 0 these 300 seconds leave the game clock at 400. Had they
        // counted, the check at 545 would pass the 150 second wait instead of being 145 seconds
        // after the rewarded advert.
        Time.timeScale = 0;
        game.RunSeconds(300);
        Time.timeScale = 1;
        RunTo(game, 545);
        Assert.False(ctrl.MostrarIntersticial());
        RunTo(game, 551);
        Assert.True(ctrl.MostrarIntersticial());
    }

    [Fact]
    public void Without_an_advert_provider_no_advert_is_ever_shown()
    {
        var game = _state.Start();
        Stampede.Game.State.GameManagerBootstrap.Ensure();
        var ctrl = AdsController.Instance!;
        RunTo(game, 200);
        Assert.False(ctrl.MostrarIntersticial());

        var service = AdsController.Service;
        Assert.True(service.IsInitialized);
        Assert.False(service.IsRewardedReady());
        var results = new List<string>();
        service.RewardedCompleted += (_, _) => results.Add("completed");
        service.RewardedSkipped += (_, _) => results.Add("skipped");
        // No frame runs between the request and the check, so the skipped result has to arrive
        // within the call itself.
        ctrl.MostrarRewarded();
        Assert.Equal(["skipped"], results);
    }
}
