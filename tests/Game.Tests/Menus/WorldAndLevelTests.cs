/*
 * Plants star counts and passed levels in the preferences, starts the menu on them and checks
 * which worlds and levels open, how they look and what a tap on them does. The keys callback of
 * Start does the planting, because the menu has to find the values when it loads. Tests then click
 * from the play button to the world list and, where needed, on to the map of world 1. Refused taps
 * are recognised by the error sound and by the screen or scene staying as it was.
 */
using Stampede.Engine;
using Stampede.Game.Menus;
using Stampede.Game.Scenes.Menu;

namespace Stampede.Game.Tests.MenuTests;

/// <summary>The world list's star locks and the level map's locks, tints and stars, from the saved progress.</summary>
public class WorldAndLevelTests : IDisposable
{
    private readonly MenuGame _menu = new();

    public void Dispose() => _menu.Dispose();

    /// <summary>Spreads <paramref name="total"/> stars over world 1's levels, three a level.</summary>
    private static void Stars(int total)
    {
        // The last level written takes the remainder: 20 stars give six levels 3 and the seventh
        // 2. Past level 13 the key moves on to the next world, so 50 stars put 39 on world 1 and
        // the other 11 on levels 1 to 4 of world 2. A total of 0 writes no key.
        for (int n = 1; total > 0; n++, total -= 3)
            PlayerPrefs.SetInt($"estrellas_{(n - 1) / 13 + 1}_{(n - 1) % 13 + 1}", Math.Min(3, total));
    }

    /// <summary>
    /// Each threshold is tested from both sides, 19 against 20 and 49 against 50, so a comparison
    /// that is off by one fails.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(19, false, false)]
    [InlineData(20, true, false)]
    [InlineData(49, true, false)]
    [InlineData(50, true, true)]
    public void Worlds_open_at_20_and_50_stars(int total, bool world2, bool world3)
    {
        _menu.Start(keys: () => Stars(total));
        _menu.Click("botPlay");
        var menu = _menu.Menu;
        Assert.Equal(total.ToString(), menu.txtNumEstrellasTotales!.text);
        bool[] open = [true, world2, world3];
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(!open[k], menu.lObjBloqueo[k].activeSelf);
            Assert.Equal(open[k] ? 1f : 0.55f, menu.lCanvasGroupMundos[k].alpha);
        }
    }

    [Fact]
    public void A_locked_world_plays_the_error_sound_sends_nothing_and_stays_on_the_list()
    {
        _menu.Start(keys: () => Stars(19));
        _menu.Click("botPlay");
        // The event count and the cleared sound list are taken after the world list has opened, so
        // the play button's own click and events cannot blur the checks below.
        int events = _menu.State.Analytics().Length;
        _menu.Game.Audio.ClearPlayed();

        _menu.Click("botMundo2");
        Assert.True(_menu.Shown(MenuTransiciones.Mundos));
        Assert.False(_menu.Shown(MenuTransiciones.Niveles));
        Assert.Equal(events, _menu.State.Analytics().Length);
        Assert.Contains(_menu.Sounds(), s => s.Contains("error"));
        Assert.DoesNotContain(_menu.Sounds(), s => s.Contains("click"));

        // The open world is the counter-check: the same kind of click does lead to the map, so the
        // refusal above came from the lock.
        _menu.Click("botMundo1");
        Assert.True(_menu.Shown(MenuTransiciones.Niveles));
        Assert.Equal("Forest", _menu.Menu.txtNombreMundo!.text);
    }

    /// <summary>Level states as one letter per level of world 1: N next (green), O open, L locked; and the star counts.</summary>
    public static TheoryData<int[], int, string> Maps => new()
    {
        // best stars of levels 1…            highest passed   look of levels 1 to 13
        { [], 0, "NLLLLLLLLLLLL" },
        { [3, 2, 1, 1], 4, "OOOONLLLLLLLL" },
        // Level 5 ended with no star: 6 is next in number but stays locked and grey.
        { [3, 2, 1, 1, 0], 5, "OOOOOLLLLLLLL" },
        // Three stars on 6 open 7 (the next) but not 5 while 4 has none.
        { [3, 2, 1, 0, 0, 3], 6, "OOOOLLNLLLLLL" },
        { [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], 13, "OOOOOOOOOOOOO" },
    };

    /// <summary>
    /// A level opens when the one before it has at least one star, and level 1 is open from the
    /// start. In the row 3, 2, 1, 0, 0, 3 level 4 is open through level 3, 5 and 6 are locked
    /// because 4 and 5 have none, and 7 is open through 6. Green goes to the level after the
    /// highest passed, provided it is open; with 13 passed there is no such button.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Level_buttons_show_locks_the_next_level_and_stars(int[] stars, int passed, string looks)
    {
        _menu.Start(keys: () =>
        {
            for (int i = 0; i < stars.Length; i++) PlayerPrefs.SetInt($"estrellas_1_{i + 1}", stars[i]);
            PlayerPrefs.SetInt("nivelMax_1", passed);
        });
        _menu.Click("botPlay");
        _menu.Click("botMundo1");
        var buttons = _menu.Menu.lBotonesNiveles;
        Assert.Equal(13, buttons.Count);
        for (int i = 0; i < 13; i++)
        {
            var b = buttons[i];
            var look = looks[i];
            Assert.Equal(look == 'L', b.bloqueado);
            // N and O differ only in tint: both are unlocked and fully opaque, while L is locked
            // and faded to 0.35.
            var tint = look switch { 'N' => Ctrl_BotonNivel.ColorActual, 'O' => Ctrl_BotonNivel.ColorAbierto, _ => Ctrl_BotonNivel.ColorBloqueado };
            Assert.Equal(tint, b.imgFondo!.color);
            Assert.Equal(look == 'L' ? 0.35f : 1f, b.GetComponent<CanvasGroup>()!.alpha);
            // Levels past the end of the array had no key written and must show three empty stars.
            // Stars fill from the left, so 2 earned means full, full, empty.
            int earned = i < stars.Length ? stars[i] : 0;
            for (int s = 0; s < 3; s++) Assert.Same(s < earned ? b.estrellaLlena : b.estrellaVacia, b.lEstrellas[s].sprite);
        }
    }

    /// <summary>
    /// Advert service that has an interstitial ready at any time and never a rewarded one. It
    /// counts the showings, returns from them at once, and its events accept subscribers without
    /// keeping or calling them.
    /// </summary>
    private sealed class ReadyAdverts : Services.IAdvertService
    {
        public int Interstitials;
        public bool IsInitialized { get; private set; }
        public void Initialize() => IsInitialized = true;
        public bool IsInterstitialReady() => true;
        public void ShowInterstitial() => Interstitials++;
        public bool IsRewardedReady() => false;
        public void ShowRewarded() { }
        public event Action<string, string>? RewardedCompleted { add { } remove { } }
        public event Action<string, string>? RewardedSkipped { add { } remove { } }
    }

    [Fact]
    public void A_level_tap_when_an_advert_is_due_shows_it_and_stays_on_the_map_the_next_tap_starts_the_race()
    {
        var ads = new ReadyAdverts();
        // The double is registered before the menu loads, so that the game finds it in place when
        // it looks for an advert service.
        _menu.Start(keys: () => GameRuntime.Current.SetSingleton<Services.IAdvertService>(ads));
        _menu.Click("botPlay");
        _menu.Click("botMundo1");
        // Lets enough game time pass for an interstitial to be due. The second tap below follows
        // with no such wait, which is why it goes straight to the race and the count stays at 1.
        _menu.Game.RunSeconds(160);

        _menu.Click("botNivel1");
        Assert.Equal(1, ads.Interstitials);
        Assert.True(_menu.Shown(MenuTransiciones.Niveles));
        Assert.Null(_menu.Game.Find<Stampede.Game.Race.Ctrl_GameCamellos>());

        _menu.Click("botNivel1");
        Assert.NotNull(_menu.Game.Find<Stampede.Game.Race.Ctrl_GameCamellos>());
        Assert.Equal(1, ads.Interstitials);
    }

    [Fact]
    public void A_locked_level_refuses_and_an_open_one_starts_its_story_race()
    {
        // Two stars on level 1 open level 2. Level 3 stays locked because level 2 has none.
        _menu.Start(keys: () => PlayerPrefs.SetInt("estrellas_1_1", 2));
        _menu.Click("botPlay");
        _menu.Click("botMundo1");
        _menu.Click("botNivel3");
        Assert.Null(_menu.Game.Find<Stampede.Game.Race.Ctrl_GameCamellos>());
        Assert.Contains(_menu.Sounds(), s => s.Contains("error"));

        _menu.Click("botNivel2");
        Assert.NotNull(_menu.Game.Find<Stampede.Game.Race.Ctrl_GameCamellos>());
        Assert.Equal((State.ModoJuego.Historia, 1, 2), (_menu.Gm.modoJuegoAct, _menu.Gm.indexMundoAct1Player, _menu.Gm.indexNivelAct1Player));
        // The start is also reported to analytics, with world and level joined as 1-2.
        Assert.Contains(_menu.State.Analytics(), e => e.ToJsonString().Contains("1-2"));
    }
}
