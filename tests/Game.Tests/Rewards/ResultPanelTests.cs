/*
 * Checks how the end panel turns a result into stars, coins, sounds and analytics events. Load
 * prepares a race of the wanted kind and names the panel's sounds; a SetResultado method or
 * SetEstrellas then fixes the stars and pays the coins, and Show switches the panel on. The two
 * steps have separate effects: the coins and stars events come from setting the result, while the
 * sounds, the filling stars, the chest and the end event come from the showing. Results are read
 * from the panel, the saved values and the analytics file.
 */
using System.Text.Json.Nodes;
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.Rewards;
using Stampede.Game.State;
using Stampede.Game.Tests.Race;

namespace Stampede.Game.Tests.Rewards;

/// <summary>The story end panel: stars from the place, the time or the balls; coins shown; the first showing's timing, sounds and events.</summary>
public class ResultPanelTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the coins test replaces it with a race that has stored values.
    /// </summary>
    private RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows _race when a test replaces it.
    /// </summary>
    private Ctrl_PFinHistoria Panel => (Ctrl_PFinHistoria)_race.Race.vFinHistoria!;

    private Ctrl_PFinHistoria Load(ModoJuego mode = ModoJuego.Historia, TipoPartida tipo = TipoPartida.Carrera, int world = 1, int level = 1)
    {
        // The online modes differ only in what the panel records and sends: their race is set up as a story one,
        // without the backend, and the mode is changed under it.
        _race.Load(ModoJuego.Historia, world, level, RaceLevels.Of(tipo));
        _race.Gm.modoJuegoAct = mode;
        var fin = Panel;
        // Each clip carries the name that the tests look for in _race.Played.
        fin.audio_win = new AudioClip("audio_win", null);
        fin.audio_lose = new AudioClip("audio_lose", null);
        fin.audio_serpentinas = new AudioClip("audio_serpentinas", null);
        foreach (var star in fin.lEstrellas) star.GetComponent<Ctrl_StarResultado>()!.audio_llenar = new AudioClip("audio_llenar", null);
        return fin;
    }

    private void Show(Ctrl_PFinHistoria fin) => _race.Game.Run(() => fin.gameObject.SetActive(true));

    private JsonObject[] Analytics()
    {
        var path = Path.Combine(_race.DataDir, "analytics.jsonl");
        // One JSON object per line. No file means that no event has been sent, which counts as an
        // empty list.
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => (JsonObject)JsonNode.Parse(l)!).ToArray() : [];
    }

    /// <summary>
    /// The value is kept as JSON text, so a string keeps its quotes and a number has none: the
    /// level 2_7 is compared with its quotes, the coins as plain 150.
    /// </summary>
    private static (string?, string?, string) Line(JsonObject o) => ((string?)o["event"], (string?)o["param"], o["value"]!.ToJsonString());

    [Theory]
    //          place  stars  label
    [InlineData(1,     3,     "# 1")]
    [InlineData(2,     2,     "# 2")]
    [InlineData(3,     1,     "# 3")]
    [InlineData(4,     0,     "# 4")]
    [InlineData(5,     0,     "# 5")]
    public void A_place_earns_four_minus_the_place_and_never_less_than_none(int place, int stars, string label)
    {
        var fin = Load();
        _race.Game.Run(() => fin.SetResultadoCarrera(place, null));
        Assert.Equal(stars, fin.numEstrellas);
        Assert.Equal(label, fin.txtPuesto!.text);
        // Exactly one of the three sections shows, the one that matches the kind of result.
        Assert.Equal((true, false, false), (fin.pCarrera!.activeSelf, fin.pTiempo!.activeSelf, fin.pBolas!.activeSelf));
    }

    [Theory]
    //          seconds left  label   stars   (thresholds 0, 10, 20)
    [InlineData(25.9f,        "25s",  3)]
    [InlineData(20f,          "20s",  3)]
    [InlineData(19.9f,        "19s",  2)]
    [InlineData(10f,          "10s",  2)]
    [InlineData(5f,           "5s",   1)]
    [InlineData(0f,           "0s",   1)]
    public void Time_left_earns_stars_by_the_levels_thresholds(float left, string label, int stars)
    {
        var fin = Load(tipo: TipoPartida.Cronometro);
        // A threshold counts as reached when it is met exactly: 20 s gives three stars. The time
        // is cut, not rounded, so 19.9 s shows 19s and gives two.
        _race.Game.Run(() => fin.SetResultadoTiempo(left, _race.Race.nivelActHistoria));
        Assert.Equal(label, fin.txtTiempo!.text);
        Assert.Equal(stars, fin.numEstrellas);
        Assert.Equal((false, true, false), (fin.pCarrera!.activeSelf, fin.pTiempo!.activeSelf, fin.pBolas!.activeSelf));
    }

    [Theory]
    //          balls left  used  stars   (counts 10, 8, 6)
    [InlineData(4,          6,    3)]
    [InlineData(3,          7,    2)]
    [InlineData(2,          8,    2)]
    [InlineData(1,          9,    1)]
    public void Balls_left_earn_stars_by_the_balls_used(int left, int used, int stars)
    {
        var fin = Load(tipo: TipoPartida.Triples);
        // The counts are the most balls that may be used for one, two and three stars. With 3
        // left, 7 are used: more than 6 but within 8, so two stars.
        _race.Game.Run(() => fin.SetResultadoBolas(left, _race.Race.nivelActHistoria));
        // The used column is not passed to the game; this line keeps it in step with the balls
        // left.
        Assert.Equal(10 - left, used);
        Assert.Equal(left.ToString(), fin.txtBolas!.text);
        Assert.Equal(stars, fin.numEstrellas);
        Assert.True(fin.pBolas!.activeSelf);
    }

    [Fact]
    public void A_level_without_thresholds_gives_one_star_and_says_why()
    {
        var fin = Load(tipo: TipoPartida.Cronometro);
        // A new Nivel has no thresholds set. Thirty seconds would earn three stars on the usual
        // level, but here the panel falls back to one and logs an error instead of failing.
        _race.Game.Run(() => fin.SetResultadoTiempo(30, new Nivel()));
        Assert.Equal(1, fin.numEstrellas);
        Assert.Contains(_race.Game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("tEstrellas"));
    }

    [Theory]
    //          mode                     stored best  stars  coins shown
    [InlineData(ModoJuego.Historia,       3,          3,     "50")]
    [InlineData(ModoJuego.Historia,       2,          1,     "50")]
    [InlineData(ModoJuego.Historia,       0,          3,     "200")]
    [InlineData(ModoJuego.Historia,       1,          3,     "150")]
    [InlineData(ModoJuego.OnlineAmigos,   3,          2,     "150")]
    [InlineData(ModoJuego.OnlineDiferido, 0,          2,     "150")]
    public void The_coins_shown_are_what_the_level_end_paid(ModoJuego mode, int stored, int stars, string shown)
    {
        // The race built with the class has no stored stars or coins, so it is closed and a new
        // one is made with them.
        _race.Dispose();
        _race = new RaceGame(() =>
        {
            StateKeys.NotFirstRun();
            PlayerPrefs.SetInt("estrellas_1_1", stored);
            PlayerPrefs.SetInt("numMonedas", 500);
        });
        var fin = Load(mode);
        _race.Game.Run(() => fin.SetEstrellas(stars));
        // The story pays 50 plus 50 for each star above the stored best: best 1 and now 3 gives
        // 150, and a result below the best still gives 50. The online modes ignore the stored
        // best, so two stars give 50 + 2 * 50 = 150 either way.
        Assert.Equal(shown, fin.txtDinero!.text);
        Assert.Equal(500 + int.Parse(shown), _race.SavedInt("numMonedas"));
        // Written when the stars are set; the panel has not been shown in this test.
        Assert.Equal(1, _race.SavedInt("partida_terminada"));
        // The stars event is for the story only; the coins event for every mode.
        Assert.Equal(mode == ModoJuego.Historia, Analytics().Any(e => (string?)e["event"] == "estrellas_nivel"));
        Assert.Contains(Analytics(), e => Line(e) == ("earn_virtual_currency", "oro", shown));
    }

    [Fact]
    public void First_showing_fills_the_stars_on_the_real_clock_and_moves_the_chest_after_two_seconds()
    {
        var fin = Load(world: 2, level: 7);
        _race.Game.Run(() => fin.SetResultadoCarrera(2, null));
        var stars = fin.lEstrellas.Select(s => s.GetComponent<Ctrl_StarResultado>()!).ToArray();
        // Time frozen under the panel: the stars still fill at their pace, the chest waits for game time.
        _race.Game.Run(() => Time.timeScale = 0);
        Show(fin);

        // The first star must fill between 0.65 and 0.75 s after the showing, and the second by
        // 1.1 s.
        _race.Game.RunSeconds(0.65);
        Assert.False(stars[0].llena);
        _race.Game.RunSeconds(0.1);
        Assert.True(stars[0].llena);
        Assert.False(stars[1].llena);
        _race.Game.RunSeconds(0.35);
        Assert.True(stars[1].llena);
        _race.Game.RunSeconds(1);
        // Second place earns two stars, so the third is still empty after 2.1 s.
        Assert.False(stars[2].llena);
        Assert.Equal(2, _race.Played.Count(c => c == "audio_llenar"));
        Assert.Contains("audio_win", _race.Played);
        Assert.Contains("audio_serpentinas", _race.Played);
        // More than two real seconds have gone by, but with timeScale at 0 no game time has, so
        // the chest has not started.
        Assert.False(fin.avanceCofre!.avanzando);

        _race.Game.Run(() => Time.timeScale = 1);
        // Counted from here in game time, the chest must start between 1.9 and 2.1 s.
        _race.Game.RunSeconds(1.9);
        Assert.False(fin.avanceCofre.avanzando);
        _race.Game.RunSeconds(0.2);
        Assert.True(fin.avanceCofre.avanzando);
        Assert.Equal(2, _race.SavedInt("puntos_cofre"));

        var lines = Analytics().Select(Line).ToArray();
        // The order is part of the check. Setting the result sends the coins (50 + 2 * 50) and
        // then the stars, and showing the panel sends the end of the race last.
        Assert.Equal(
        [
            ("earn_virtual_currency", "oro", "150"),
            ("estrellas_nivel", "2_7", "2"),
            ("terminar_partida_historia", "historia", "\"2_7\""),
        ], lines);
    }

    [Fact]
    public void A_race_with_no_result_shows_the_panel_with_the_loss_sound_and_only_the_end_event()
    {
        var fin = Load(tipo: TipoPartida.DueloRocas);
        Show(fin);
        // Three seconds is longer than the star fill and the chest's delay, so what is missing
        // below is not merely late.
        _race.Game.RunSeconds(3);
        Assert.Contains("audio_lose", _race.Played);
        Assert.DoesNotContain("audio_win", _race.Played);
        Assert.DoesNotContain("audio_serpentinas", _race.Played);
        Assert.All(fin.lEstrellas, s => Assert.False(s.GetComponent<Ctrl_StarResultado>()!.llena));
        // Null means that the key was never written: without a result nothing is paid and the
        // chest gains no points.
        Assert.Null(_race.SavedInt("partida_terminada"));
        Assert.Null(_race.SavedInt("puntos_cofre"));
        Assert.Equal([("terminar_partida_historia", "historia", "\"1_1\"")], Analytics().Select(Line).ToArray());
    }

    [Theory]
    [InlineData(ModoJuego.OnlineDiferido, "online_diferido")]
    [InlineData(ModoJuego.OnlineAmigos, "online_amigos")]
    public void Online_races_end_with_their_own_event(ModoJuego mode, string param)
    {
        var fin = Load(mode);
        _race.Game.Run(() => fin.SetResultadoCarrera(1, null));
        Show(fin);
        _race.Game.RunFrames(1);
        // Looked for among the lines rather than compared with the whole list, because setting the
        // result has already sent the coins event.
        Assert.Contains(Analytics(), e => Line(e) == ("terminar_partida_online", param, "\"\""));
    }

    [Fact]
    public void The_waiting_window_fills_one_row_at_a_time_and_names_the_room()
    {
        // Set before the window is switched on, because its text is checked straight after that
        // with no other call between.
        _race.Gm.idSalaOnline = "K7P2QX";
        Load(ModoJuego.Solo);
        var espera = (Ctrl_ResultadoFin)_race.Race.ventanaEsperaMultijugador!;
        _race.Game.Run(() => espera.gameObject.SetActive(true));
        Assert.Equal("Id de la sala: K7P2QX", espera.txtIdSala!.text);
        Assert.All(espera.lObjectos, o => Assert.False(o.activeSelf));

        // Positions count from 0, so 1 fills the second row and leaves the first one hidden.
        _race.Game.Run(() => espera.SetPosition(1, "Fox", "Ana"));
        _race.Game.Run(() => espera.SetPosition(5, "Cat", "nobody"));
        Assert.Equal((false, true), (espera.lObjectos[0].activeSelf, espera.lObjectos[1].activeSelf));
        // The later call for position 5 must not have changed row 1.
        Assert.Equal(("Fox", "Ana"), (espera.lAnimales[1].sAnimal, espera.lNombresTxt[1].text));
    }
}
