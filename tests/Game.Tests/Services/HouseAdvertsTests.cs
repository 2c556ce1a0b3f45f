using Stampede.Engine;
using Stampede.Game.Services;
using Stampede.Game.Tests.MenuTests;

namespace Stampede.Game.Tests.ServicesTests;

/// <summary>The desktop's house adverts: the interstitial card and its close, the rewarded card's countdown and skip, and their pacing on the map.</summary>
public class HouseAdvertsTests : IDisposable
{
    private readonly MenuGame _menu = new();
    private readonly HouseAdverts _ads = new();

    public void Dispose() => _menu.Dispose();

    // The provider is handed in after the game manager has initialised the one it found, as a test can only do.
    private void Start() => _menu.Start(beforeMenu: _ =>
    {
        GameRuntime.Current.SetSingleton<IAdvertService>(_ads);
        _ads.Initialize();
    });

    private static void RunTo(HeadlessGame game, double second) => game.RunSeconds(second - Time.time);

    [Fact]
    public void A_level_tap_after_150_seconds_shows_the_interstitial_card_and_the_tap_after_closing_it_plays()
    {
        Start();
        _menu.Click("botPlay");
        _menu.Click("botMundo1");
        RunTo(_menu.Game, 160);
        _menu.Click("botNivel1");
        Assert.True(_ads.Showing);
        Assert.Equal(StampedeGame.MenuScene, _menu.Game.Runtime.ActiveScene.name);
        // The card covers the map: the level cannot be tapped through it.
        Assert.Throws<InvalidOperationException>(() => _menu.Game.Click("botNivel1"));
        Assert.False(_ads.IsInterstitialReady());

        _menu.Click("botCerrarAnuncio");
        Assert.False(_ads.Showing);
        _menu.Click("botNivel1");
        Assert.Equal(StampedeGame.RaceScene, _menu.Game.Runtime.ActiveScene.name);
        var lines = _menu.State.Analytics().Select(e => ((string?)e["event"], (string?)e["param"], (string?)e["value"])).ToArray();
        Assert.Equal([("menu_principal", "click_nivel", "1-1"), ("click_nicel", "click_nivel", "1-1")], lines[^2..]);
        Assert.Single(lines, l => l.Item2 == "click_nivel" && l.Item1 == "menu_principal");
    }

    [Fact]
    public void The_rewarded_card_counts_down_in_real_time_and_completes()
    {
        Start();
        var results = new List<string>();
        _ads.RewardedCompleted += (_, _) => results.Add("completed");
        _ads.RewardedSkipped += (_, _) => results.Add("skipped");
        _menu.Game.Run(() => Time.timeScale = 0);
        _menu.Game.Run(_ads.ShowRewarded);
        var card = _ads.Card(create: false)!;
        Assert.False(_menu.Shown("goCerrar"));
        _menu.Game.RunFrames(1);
        Assert.Equal("5", card.txtCuenta!.text);

        _menu.Game.RunSeconds(2.5);
        Assert.Equal("3", card.txtCuenta.text);
        Assert.Equal(0.5f, card.imgProgreso!.fillAmount, 1);
        Assert.Empty(results);
        // A second request while the card shows is answered at once, so no caller waits for nothing.
        _menu.Game.Run(_ads.ShowRewarded);
        Assert.Equal(["skipped"], results);

        _menu.Game.RunSeconds(2.6);
        Assert.Equal(["skipped", "completed"], results);
        Assert.False(_ads.Showing);
    }

    [Fact]
    public void Skipping_the_rewarded_card_reports_it_skipped_once()
    {
        Start();
        var results = new List<string>();
        _ads.RewardedCompleted += (_, _) => results.Add("completed");
        _ads.RewardedSkipped += (_, _) => results.Add("skipped");
        _menu.Game.Run(_ads.ShowRewarded);
        _menu.Game.RunFrames(1);
        _menu.Click("botSaltarAnuncio");
        _menu.Game.RunSeconds(6);
        Assert.Equal(["skipped"], results);
        Assert.True(_ads.IsRewardedReady());
    }
}
