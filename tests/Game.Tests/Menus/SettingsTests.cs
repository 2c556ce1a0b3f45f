/*
 * Clicks through the settings panel of a headless game and compares what the panel shows with what
 * has been stored. Each test starts the shared MenuGame itself, because the keys callback of Start
 * can plant preferences for the menu to read, and most then call Open, which clicks the settings
 * button and returns the panel's controller. xUnit builds a new instance of the class for each
 * case, so no saved key carries over from one to the next.
 */
using Stampede.Engine;
using Stampede.Game.Localization;
using Stampede.Game.Menus;

namespace Stampede.Game.Tests.MenuTests;

/// <summary>The settings panel: switches and their saved keys, language flags, the name, the window, the drifting decoration.</summary>
public class SettingsTests : IDisposable
{
    private readonly MenuGame _menu = new();

    public void Dispose() => _menu.Dispose();

    private Ctrl_Settings Open()
    {
        _menu.Click("botSettings");
        return _menu.Game.Find<Ctrl_Settings>()!;
    }

    /// <summary>
    /// Both sound switches begin at 1, so one press saves 0 and a second brings back 1, while full
    /// screen begins at 0. In the size rows botTamMas leads to the narrower width, 1600, and
    /// botTamMenos to the wider, 2560.
    /// </summary>
    [Theory]
    // button pressed, times      key           saved after
    [InlineData("botMusica", 1, "musica", 0)]
    [InlineData("botMusica", 2, "musica", 1)]
    [InlineData("botSfx", 1, "sfx", 0)]
    [InlineData("botSfx", 2, "sfx", 1)]
    [InlineData("botPantallaCompleta", 1, "ventana_pantalla_completa", 1)]
    [InlineData("botPantallaCompleta", 2, "ventana_pantalla_completa", 0)]
    [InlineData("botTamMas", 1, "ventana_ancho", 1600)]
    [InlineData("botTamMenos", 1, "ventana_ancho", 2560)]
    public void Each_switch_is_saved_at_once(string button, int times, string key, int saved)
    {
        _menu.Start();
        var s = Open();
        for (int i = 0; i < times; i++) _menu.Click(button);
        Assert.Equal(saved, _menu.State.SavedInt(key));
        // The saved number is also the index of the sprite: one press of botMusica saves 0 and
        // must show lSpritesEstados[0]. Same compares references, so an equal-looking copy would
        // fail.
        if (key is "musica" or "sfx")
            Assert.Same(s.lSpritesEstados[saved], (key == "musica" ? s.imgBotMusic : s.imgBotSfx)!.sprite);
    }

    [Fact]
    public void With_nothing_stored_both_switches_show_on_and_the_name_field_the_menu_name()
    {
        _menu.Start();
        var s = Open();
        Assert.Same(s.lSpritesEstados[1], s.imgBotMusic!.sprite);
        Assert.Same(s.lSpritesEstados[1], s.imgBotSfx!.sprite);
        Assert.Equal("Player 1", s.inputName!.text);
    }

    [Fact]
    public void The_window_request_follows_the_switches_and_a_new_run_asks_for_the_saved_window()
    {
        _menu.Start();
        Open();
        _menu.Click("botTamMas");
        _menu.Click("botPantallaCompleta");
        var request = _menu.Game.Runtime.GetSingleton<WindowRequest>()!;
        Assert.Equal((true, 1600, 900), (request.Fullscreen, request.Width, request.Height));

        // The clicks' request belongs to the first run's runtime, so the values found in the
        // second can come only from storage. Two frames let the menu's start-up code publish its
        // request before it is read.
        var again = _menu.State.Restart();
        again.LoadScene(StampedeGame.MenuScene);
        again.RunFrames(2);
        var next = again.Runtime.GetSingleton<WindowRequest>()!;
        Assert.Equal((true, 1600, 900), (next.Fullscreen, next.Width, next.Height));
    }

    [Fact]
    public void A_flag_changes_every_label_at_once_moves_the_mark_and_is_saved()
    {
        _menu.Start();
        var s = Open();
        // The label is fetched once and kept, so the later checks prove that the existing text
        // object is rewritten. Inactive objects are included because the lookup must not depend on
        // what shows behind the panel.
        var play = _menu.Game.FindObject("botPlay", includeInactive: true)!.GetComponentInChildren<Text>()!;
        Assert.Equal("Play", play.text);

        _menu.Click("botIdiomaES");
        Assert.Equal("Jugar", play.text);
        Assert.Equal("Ajustes", _menu.Game.FindObject("goSettings")!.GetComponentsInChildren<Text>().First(t => t.name == "titulo").text);
        // The marks stand in flag order, English then Spanish, and comparing the whole list also
        // proves that the old mark went out.
        Assert.Equal([false, true], s.lSeleccionBanderas.Select(m => m.activeSelf));
        Assert.Equal("ES", _menu.State.SavedString("idioma"));
        Assert.Equal(idioma.ES, Ctrl_Traducciones.Instance!.idiomaAct);

        // The flag of the current language may be pressed again.
        _menu.Click("botIdiomaES");
        Assert.Equal("Jugar", play.text);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("Zoë", "Zoë")]
    public void Confirming_a_name_stores_it_even_empty(string typed, string saved)
    {
        _menu.Start();
        var s = Open();
        s.inputName!.text = typed;
        // Setting the text confirms nothing, so the confirming method is called directly. The
        // stored name and the manager's live one are both checked, since either could change
        // without the other.
        s.CambiarNombre();
        Assert.Equal(saved, _menu.State.SavedString("nombre"));
        Assert.Equal(saved, _menu.Gm.nombre);
    }

    [Fact]
    public void Pressing_settings_twice_leaves_the_panel_as_it_was()
    {
        _menu.Start();
        var menu = _menu.Menu;
        // No frame runs between the two calls, so the second has to see the state the first left
        // at once.
        menu.ClickSettings();
        menu.ClickSettings();
        Assert.False(menu.goSettings!.activeSelf);
    }

    [Theory]
    [InlineData("EN", "Throw", "Space, Gamepad 1 A")]
    [InlineData("ES", "Lanzar", "Espacio, Mando 1 A")]
    public void The_controls_screen_lists_every_action_in_the_language_and_Esc_closes_it(string language, string action, string bindings)
    {
        _menu.Start(keys: () => PlayerPrefs.SetString("idioma", language));
        Open();
        _menu.Click("botControles");
        var panel = _menu.Game.Find<PanelControles>()!;
        // A label that still contains accion_ is a translation key shown raw, which means that an
        // action lacks its text in this language.
        Assert.All(panel.filas, f => Assert.DoesNotContain("accion_", f.Nombre.text));
        var throwRow = Assert.Single(panel.filas, f => f.Accion == InputActions.Release);
        Assert.Equal((action, bindings), (throwRow.Nombre.text, throwRow.Asignaciones));
        // Shield fills two rows, so a lookup that expects a single row per action works for
        // Release but not here.
        Assert.Equal(2, panel.filas.Count(f => f.Accion == InputActions.Shield));

        _menu.Game.PressKey(KeyCode.Escape);
        _menu.Game.RunFrames(2);
        Assert.False(_menu.Shown("goControles"));
        Assert.True(_menu.Shown("goSettings"));
    }

    /// <summary>
    /// A frame moves the object by vel / 60. At speed 36 that is 0.6, so -399.9 becomes -400.5, and
    /// the wrap adds 800 to give 399.5: the overshoot of 0.5 is kept instead of restarting at
    /// exactly 400.
    /// </summary>
    [Theory]
    // start x, speed (one 1/60 s frame)   x after the frame
    [InlineData(-399f, 6f, -399.1f)]
    [InlineData(-399.9f, 36f, 399.5f)]
    [InlineData(0f, 10f, -0.1666667f)]
    public void A_decoration_drifts_left_and_wraps_at_minus_400(float x, float vel, float after)
    {
        _menu.Start();
        var deco = _menu.Game.Find<Ctrl_ObjMovMenu>()!;
        deco.vel = vel;
        deco.transform.localPosition = new System.Numerics.Vector3(x, 5, 0);
        _menu.Game.RunFrames(1);
        Assert.Equal(after, deco.transform.localPosition.X, 3);
        Assert.Equal(5, deco.transform.localPosition.Y, 3);
    }
}
