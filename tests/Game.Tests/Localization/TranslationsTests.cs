/*
 * Drives Ctrl_Traducciones on a headless game to check which language it starts in, what
 * CambiarIdiomaAct changes and how it copes with a malformed table. Start keeps a fixed order: the
 * saved choice is written, the device language is set, and only then are the services created,
 * which settle idiomaAct. Calls to Start within one test share _state, so a second game sees what
 * the first one saved.
 */
using Stampede.Engine;
using Stampede.Game.Localization;
using Stampede.Game.State;
using Stampede.Game.Tests.StateTests;

namespace Stampede.Game.Tests.LocalizationTests;

/// <summary>Choosing the language, switching it, and labels that follow it.</summary>
public class TranslationsTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>Starts the services on a device of the given language, with the given saved choice.</summary>
    private (HeadlessGame Game, Ctrl_Traducciones T) Start(string device, string? saved = null)
    {
        var game = _state.Start(saved == null ? null : () => PlayerPrefs.SetString("idioma", saved));
        game.Runtime.SetSingleton(new SystemLanguage(device));
        GameManagerBootstrap.Ensure();
        game.RunFrames(1);
        return (game, Ctrl_Traducciones.Instance!);
    }

    /// <summary>
    /// The language name decides, not the country: "Catalan (Spain)" gives EN. A saved value that
    /// is no known language, such as FR, is passed over and the device decides.
    /// </summary>
    [Theory]
    [InlineData("Spanish (Spain)", null, idioma.ES)]
    [InlineData("Spanish", null, idioma.ES)]
    [InlineData("English (United States)", null, idioma.EN)]
    [InlineData("Catalan (Spain)", null, idioma.EN)]
    [InlineData("Spanish (Mexico)", "EN", idioma.EN)]
    [InlineData("English", "ES", idioma.ES)]
    [InlineData("Spanish (Spain)", "FR", idioma.ES)]
    public void The_saved_choice_wins_over_the_device(string device, string? saved, idioma expected)
    {
        var (_, t) = Start(device, saved);
        Assert.Equal(expected, t.idiomaAct);
        Assert.Equal(expected == idioma.ES ? "Bosque" : "Forest", t.ObtTextoTraducido("forest"));
    }

    [Fact]
    public void Following_the_device_stores_nothing_until_the_player_chooses()
    {
        var (game, t) = Start("Spanish (Spain)");
        game.RunFrames(2);
        // Spanish is in effect here, yet no key was written, so a later change of the device's
        // language would still be followed.
        Assert.Null(_state.SavedString("idioma"));

        t.CambiarIdiomaAct(idioma.EN);
        Assert.Equal("EN", _state.SavedString("idioma"));

        // The device changes language afterwards: the choice holds.
        game.Dispose();
        // No saved value is passed in, so EN can only come from what CambiarIdiomaAct stored in
        // the first game.
        var (_, again) = Start("Spanish (Spain)");
        Assert.Equal(idioma.EN, again.idiomaAct);
    }

    [Fact]
    public void Switching_refreshes_every_registered_label_and_later_labels_follow()
    {
        var (game, t) = Start("English");
        // The third code has no row, so its label must show the marker in both languages.
        var labels = new[] { "forest", "desert", "no_such_code" }.Select(code =>
        {
            var label = new GameObject("label_" + code).AddComponent<Text>();
            Ctrl_TraducirTexto.Poner(label, code);
            return label;
        }).ToArray();
        game.RunFrames(1);
        Assert.Equal(["Forest", "Desert", "--FALTA--"], labels.Select(l => l.text));

        t.CambiarIdiomaAct(idioma.ES);
        Assert.Equal(["Bosque", "Desierto", "--FALTA--"], labels.Select(l => l.text));

        var later = new GameObject("later").AddComponent<Text>();
        Ctrl_TraducirTexto.Poner(later, "mountain");
        // No frame runs after Poner, so Poner itself has to fill in the text.
        Assert.Equal("Montaña", later.text);

        // A destroyed label leaves the refresh list.
        GameObject.Destroy(labels[0].gameObject);
        game.RunFrames(1);
        // Three labels from the array and the later one make four; one was destroyed, which leaves
        // three.
        Assert.Equal(3, t.lTextoslistener.Count);
    }

    [Theory]
    [InlineData("Codigo,EN,ES\nforest,Forest,Bosque\nforest,Woods,Selva", "given twice")]
    [InlineData("Code,English,Spanish\nforest,Forest,Bosque", "header")]
    [InlineData("Codigo,EN\nforest,Forest", "header")]
    [InlineData("Codigo,EN,ES\nforest,Forest", "without a ES text")]
    // A damaged table can fault every line: the line names ten codes and counts the rest.
    [InlineData("Codigo,EN,ES\na,1\nb,1\nc,1\nd,1\ne,1\nf,1\ng,1\nh,1\ni,1\nj,1\nk,1\nl,1", "without a ES text: a, b, c, d, e, f, g, h, i, j and 2 more")]
    public void A_malformed_table_gives_one_clear_error_and_the_game_goes_on(string table, string error)
    {
        var root = Path.Combine(_state.DataDir, "res");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "textos_ZQ.csv"), table);
        using var state = new StateGame(root);
        var game = state.Start(() => PlayerPrefs.SetString("idioma", "ES"));
        GameManagerBootstrap.Ensure();
        game.RunFrames(3);

        var errors = game.LogLines.Where(l => l.Level == LogLevel.Error && l.Message.Contains("textos_ZQ")).ToArray();
        // Assert.Single requires the faults of one table to be gathered into a single error line,
        // not logged one by one.
        Assert.Contains(error, Assert.Single(errors).Message);
        Assert.NotNull(GameManager.Instance);
        var t = Ctrl_Traducciones.Instance!;
        // None of these tables has a desert row, so the marker is expected whether or not the
        // readable rows were kept.
        Assert.Equal("--FALTA--", t.ObtTextoTraducido("desert"));

        // The menu still opens, its labels showing the marker.
        game.LoadScene(StampedeGame.MenuScene);
        game.RunFrames(2);
        Assert.NotNull(game.Find<Menus.Ctrl_Menu>());
        Assert.Equal("--FALTA--", game.FindObject("botPlay")!.GetComponentInChildren<Text>()!.text);
    }
}
