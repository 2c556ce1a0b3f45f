/*
 * Follows the rate panel from the count of finished races to the player's answer and the store
 * page. TocaMostrarRate decides from two saved keys and the current mode, SumarPartidaTerminada
 * raises the count, and ClickRateSi or ClickRateNo records the answer. The page request goes to
 * ExternalOpener.Current, which in these games is a recorder whose Opened list the tests read.
 */
using Stampede.Engine;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Tests.StateTests;

/// <summary>The rate panel: due after the second finished race until answered once; the answers and the review page.</summary>
public class RatePanelTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Two is a minimum, not an exact match, so 5 finished races are still due. An answer or an
    /// online mode rules the panel out, however high the count is.
    /// </summary>
    [Theory]
    //          finished races  answered  mode                       due
    [InlineData(0,              0,        ModoJuego.Historia,       false)]
    [InlineData(1,              0,        ModoJuego.Historia,       false)]
    [InlineData(2,              0,        ModoJuego.Historia,       true)]
    [InlineData(5,              0,        ModoJuego.Solo,           true)]
    [InlineData(2,              1,        ModoJuego.Historia,       false)]
    [InlineData(2,              0,        ModoJuego.OnlineDiferido, false)]
    [InlineData(9,              0,        ModoJuego.OnlineAmigos,   false)]
    public void Due_after_two_finished_races_until_answered(int finished, int answered, ModoJuego mode, bool due)
    {
        var (_, gm) = _state.StartManager(() =>
        {
            // A zero leaves the key out of the store, so those rows also cover a player who has no
            // such key yet.
            if (finished > 0) PlayerPrefs.SetInt("partida_terminada", finished);
            if (answered > 0) PlayerPrefs.SetInt("rate_mostrado", answered);
        });
        gm.modoJuegoAct = mode;
        Assert.Equal(due, gm.TocaMostrarRate());
    }

    [Fact]
    public void Counting_finished_races_makes_it_due_at_the_second_and_never_after_an_answer()
    {
        var (_, gm) = _state.StartManager();
        gm.modoJuegoAct = ModoJuego.Historia;
        gm.SumarPartidaTerminada();
        Assert.False(gm.TocaMostrarRate());
        gm.SumarPartidaTerminada();
        // Read from disk, so each finished race must be flushed when it is counted.
        Assert.Equal(2, _state.SavedInt("partida_terminada"));
        Assert.True(gm.TocaMostrarRate());

        // Refusing counts as an answer too: the third race below keeps the count above two, yet
        // the panel stays away.
        gm.ClickRateNo();
        gm.SumarPartidaTerminada();
        Assert.False(gm.TocaMostrarRate());
    }

    /// <summary>
    /// Both buttons save the same answered mark and close the panel; they differ in the event they
    /// report and in whether a page is opened.
    /// </summary>
    [Theory]
    [InlineData("botRateSi", "rate_si", true)]
    [InlineData("botRateNo", "rate_no", false)]
    public void An_answer_is_saved_reported_and_hides_the_panel(string button, string eventName, bool opensPage)
    {
        var (game, gm) = _state.StartManager();
        gm.MostrarRate(true);
        game.RunFrames(1);

        game.Click(button);
        game.RunFrames(3);

        Assert.False(gm.goRate!.activeSelf);
        Assert.Contains(game.Audio.Played, p => p.Clip == "audio_click");
        Assert.Equal(1, _state.SavedInt("rate_mostrado"));
        var e = Assert.Single(_state.Analytics(), a => (string?)a["event"] == eventName);
        Assert.Equal((eventName, ""), ((string?)e["param"], (string?)e["value"]));
        // The exact type is checked before Opened is read. An empty list is the proof that
        // refusing opens nothing.
        var opener = Assert.IsType<RecordingExternalOpener>(ExternalOpener.Current);
        Assert.Equal(opensPage ? [ReviewPageSettings.DefaultStoreLinkPrefix + ReviewPageSettings.DefaultPackageId] : [], opener.Opened);
    }

    [Fact]
    public void The_page_comes_from_the_setting_and_a_bad_setting_falls_back_to_the_default()
    {
        var (game, gm) = _state.StartManager();
        game.Runtime.SetSingleton(new ReviewPageSettings { StoreLinkPrefix = "https://store.example.com/app?id=", PackageId = "org.example.stampede" });
        gm.ClickRateSi();
        game.RunFrames(2);
        // This id contains spaces and a semicolon, which the page builder must reject. The default
        // prefix and default id are then used together.
        game.Runtime.SetSingleton(new ReviewPageSettings { PackageId = "x; rm -rf ~" });
        gm.ClickRateSi();
        game.RunFrames(2);

        var opener = (RecordingExternalOpener)ExternalOpener.Current;
        // Both requests are listed in click order. The second goes through although the first
        // click already answered the panel.
        Assert.Equal(["https://store.example.com/app?id=org.example.stampede", ReviewPageSettings.DefaultStoreLinkPrefix + ReviewPageSettings.DefaultPackageId], opener.Opened);
    }
}
