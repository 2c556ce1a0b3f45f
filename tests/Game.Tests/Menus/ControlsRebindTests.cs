/*
 * Drives the controls screen through a headless game and checks the bindings it shows, its status
 * line and the saved file. A rebind takes two steps: clicking a binding's button, named by Chip,
 * makes the screen wait, and the next Press is taken as the new control, cancels the wait, or
 * raises a question when another action of the race has that control. Shown then reads an action's
 * bindings back from its row as text.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Menus;
using Stampede.Game.Race;
using Stampede.Game.State;
using Stampede.Game.Tests.Race;

namespace Stampede.Game.Tests.MenuTests;

/// <summary>
/// Changing controls on the settings' controls screen: a binding's button waits for the next key or gamepad
/// button, Esc cancels, a control another action of the same screen has is only moved when the player says
/// so, reset puts every action back, and what was chosen is saved, read again at the next start, and plays.
/// </summary>
public class ControlsRebindTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own folder, while
    /// games started within one test share it and can read each other's saved controls.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stampede-controls-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never made does not
        // fail the test either.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>The menu with the settings' controls screen open, in English, in this test's data folder.</summary>
    private RaceGame OpenControls()
    {
        // The keys of a later run are written because a first run opens the shop shortly after the
        // menu, which would get in the way of the clicks below.
        var race = new RaceGame(StateKeys.NotFirstRun, dataDir: _dir);
        race.Game.LoadScene(StampedeGame.MenuScene);
        race.Game.RunFrames(2);
        race.Game.Click("botSettings");
        race.Game.RunSeconds(0.5);
        race.Game.Click("botControles");
        race.Game.RunFrames(2);
        return race;
    }

    private static PanelControles Panel(RaceGame g) => g.Game.Find<PanelControles>()!;

    /// <summary>
    /// Single throws when the player has no row for the action, or more than one, so a lost or
    /// doubled row fails here.
    /// </summary>
    private static string Shown(RaceGame g, string action, int player = 1) =>
        Panel(g).filas.Single(f => f.Accion == action && f.Jugador == player).Asignaciones;

    /// <summary>
    /// Slots count from 0, and the one after the last binding adds a new one. Throw starts with
    /// Space and Gamepad 1 A in slots 0 and 1, so "botAsignacion_release1_2" is its add button.
    /// </summary>
    private static string Chip(string action, int player, int slot) => $"botAsignacion_{action}{player}_{slot}";

    private static string Status(RaceGame g) => Panel(g).txtEstado!.text;

    /// <summary>A key, or a pad's button ("pad1:X"), down for a frame and up again.</summary>
    private static void Press(HeadlessGame game, string press)
    {
        // Pad presses are read by position: in "pad1:X" the character at 3 is the pad's digit and
        // the text from 5 on is the button's name, so a pad number can have only one digit.
        if (!press.StartsWith("pad"))
        {
            game.PressKey(Enum.Parse<KeyCode>(press));
            return;
        }
        var pad = game.Gamepad(press[3] - '0');
        pad.Connected = true;
        pad.ButtonsDown.Add(Enum.Parse<GamepadButton>(press[5..]));
        // One frame with the button down and one with it up make a full press, so the same button
        // can be pressed again by a later call.
        game.RunFrames(1);
        pad.ButtonsDown.Clear();
        game.RunFrames(1);
    }

    /// <summary>
    /// Slot 0 replaces the first binding and slot 2 adds a third. Pressing pad1:A for slot 0 drops
    /// Space and moves the A button there from slot 1, which leaves one binding. Aim takes its
    /// directions as a group, so the single key W brings in W A S D.
    /// </summary>
    [Theory]
    // binding button               press         the action's bindings afterwards                               line under the rows
    [InlineData("release", 0,       "K",          "K, Gamepad 1 A",                                               "Throw: K. Saved.")]
    [InlineData("release", 2,       "pad1:X",     "Space, Gamepad 1 A, Gamepad 1 X",                              "Throw: Gamepad 1 X. Saved.")]
    [InlineData("release", 0,       "pad1:A",     "Gamepad 1 A",                                                  "Throw: Gamepad 1 A. Saved.")]  // moved, not listed twice
    [InlineData("release", 0,       "A",          "A, Gamepad 1 A",                                               "Throw: A. Saved.")]  // player 1's shield key: another screen
    [InlineData("aim", 0,           "W",          "W A S D, Gamepad 1 left stick, Gamepad 1 d-pad",               "Aim: W A S D. Saved.")]
    [InlineData("release", 0,       "Escape",     "Space, Gamepad 1 A",                                           "Nothing was changed.")]
    [InlineData("release", 0,       "pad1:Back",  "Space, Gamepad 1 A",                                           "Nothing was changed.")]
    public void A_binding_button_takes_the_next_key_or_gamepad_button(string action, int slot, string press, string after, string status)
    {
        using var g = OpenControls();
        g.Game.Click(Chip(action, 1, slot));
        g.Game.RunFrames(1);
        Assert.True(g.Game.FindObject("goEsperaTecla", true)!.activeSelf, "the screen asks for the new control");
        Assert.StartsWith(action == "aim" ? "Press an arrow key" : "Press a key or a gamepad button for", Panel(g).txtEsperaTecla!.text);

        Press(g.Game, press);
        g.Game.RunFrames(1);

        Assert.False(g.Game.FindObject("goEsperaTecla", true)!.activeSelf);
        Assert.Equal(after, Shown(g, action));
        Assert.Equal(status, Status(g));
        // Esc and Back went to the rebind, not to the screen's close button.
        Assert.True(g.Game.FindObject("goControles", true)!.activeSelf);
    }

    [Fact]
    public void The_keyboard_alone_reaches_a_binding_and_changes_it()
    {
        using var g = OpenControls();
        // The focus starts on Aim's first binding; one step down is Throw's.
        Press(g.Game, "DownArrow");
        Press(g.Game, "Return");
        Assert.True(g.Game.FindObject("goEsperaTecla", true)!.activeSelf);
        Press(g.Game, "J");
        Assert.Equal("J, Gamepad 1 A", Shown(g, InputActions.Release));
    }

    [Fact]
    public void After_a_click_the_keys_carry_on_from_the_clicked_binding()
    {
        using var g = OpenControls();
        // Pause's slot 1 is clicked and the wait cancelled, which leaves the focus there. Up moves
        // to the row of Back in the same column, so N ends up second in Back's list.
        g.Game.Click(Chip(InputActions.Pause, 1, 1));
        Press(g.Game, "Escape");
        Press(g.Game, "UpArrow");
        Press(g.Game, "Return");
        Press(g.Game, "N");
        Assert.Equal("Esc, N, Gamepad 1 B, Gamepad 2 Back, Gamepad 2 B", Shown(g, InputActions.Back));
    }

    /// <summary>
    /// Aim holds its directions as one binding, so giving Left Arrow to Throw takes all the arrow
    /// keys from Aim, though Throw gains only the one key. The d-pad behaves the same way.
    /// </summary>
    [Theory]
    // new control for Throw's add button  answer    named in the question        Throw afterwards                           the other action afterwards
    [InlineData("P",                       "use",    "Pause",                     "Space, Gamepad 1 A, P",                   "pause", "Esc, Gamepad 1 Start, Gamepad 2 Start")]
    [InlineData("P",                       "cancel", "Pause",                     "Space, Gamepad 1 A",                      "pause", "Esc, P, Gamepad 1 Start, Gamepad 2 Start")]
    [InlineData("P",                       "Esc",    "Pause",                     "Space, Gamepad 1 A",                      "pause", "Esc, P, Gamepad 1 Start, Gamepad 2 Start")]
    [InlineData("LeftArrow",               "use",    "Aim (Arrow keys)",          "Space, Gamepad 1 A, Left Arrow",          "aim",   "Gamepad 1 left stick, Gamepad 1 d-pad")]
    [InlineData("pad1:DPadUp",             "use",    "Aim (Gamepad 1 d-pad)",     "Space, Gamepad 1 A, Gamepad 1 d-pad up",  "aim",   "Arrow keys, Gamepad 1 left stick")]
    public void A_control_another_action_of_the_race_has_is_moved_only_when_the_player_says_so(string press, string answer, string named,
        string release, string other, string otherAfter)
    {
        using var g = OpenControls();
        // Read before anything is pressed, because a refused move must leave the other action
        // exactly as it was.
        var otherBefore = Shown(g, other);
        g.Game.Click(Chip(InputActions.Release, 1, 2));
        Press(g.Game, press);
        g.Game.RunFrames(1);

        Assert.True(g.Game.FindObject("goConflictoControles", true)!.activeSelf, "the screen asks first");
        // EndsWith skips the name of the pressed control, which opens the question. The other
        // action is named twice, once as owner and once as the one that loses it.
        Assert.EndsWith($" is already used by {named}. Use it for Throw instead? {named} will no longer have it.", Panel(g).txtConflicto!.text);

        switch (answer)
        {
            case "use": g.Game.Click("botUsarAqui"); break;
            case "cancel": g.Game.Click("botCancelarConflicto"); break;
            // With the question open, Escape counts as a refusal and must not close the controls
            // screen behind it.
            default: Press(g.Game, "Escape"); break;
        }
        g.Game.RunFrames(1);

        Assert.False(g.Game.FindObject("goConflictoControles", true)!.activeSelf);
        Assert.True(g.Game.FindObject("goControles", true)!.activeSelf);
        Assert.Equal(release, Shown(g, InputActions.Release));
        Assert.Equal(answer == "use" ? otherAfter : otherBefore, Shown(g, other));
    }

    [Fact]
    public void Reset_puts_every_action_back_on_its_defaults_and_forgets_the_saved_ones()
    {
        using var g = OpenControls();
        g.Game.Click(Chip(InputActions.Release, 1, 0));
        Press(g.Game, "K");
        // Player 2's shield has L in slot 1, so M replaces it, and the reset has changes to undo
        // for both players.
        g.Game.Click(Chip(InputActions.Shield, 2, 1));
        Press(g.Game, "M");
        Assert.Equal("K, Gamepad 1 A", Shown(g, InputActions.Release));
        // This shows that the key was written, so its absence at the end is the work of the reset.
        Assert.NotNull(g.SavedFile()["controls_release_1"]);

        g.Game.Click("botRestablecerControles");
        g.Game.RunFrames(1);

        Assert.Equal("Space, Gamepad 1 A", Shown(g, InputActions.Release));
        Assert.Equal("Right half of the window, L, Right Shift, Gamepad 2 A", Shown(g, InputActions.Shield, 2));
        Assert.Equal("Every control is back to its default.", Status(g));
        // Defaults are not stored: the reset removes the saved entries instead of writing the
        // default bindings over them.
        Assert.DoesNotContain(g.SavedFile(), kv => kv.Key.StartsWith("controls_"));
    }

    [Fact]
    public void A_new_throw_key_is_saved_read_again_at_the_next_start_and_throws()
    {
        using (var g = OpenControls())
        {
            g.Game.Click(Chip(InputActions.Release, 1, 0));
            Press(g.Game, "K");
        }

        using var race = new RaceGame(dataDir: _dir);
        // The bindings are compared as values, before any race is loaded: K took slot 0 and the
        // pad's A kept slot 1.
        Assert.Equal([InputBinding.ForKey(KeyCode.K), InputBinding.ForPadButton(1, GamepadButton.A)],
            race.Game.Run(() => Input.actions.Get(InputActions.Release).Bindings.ToArray()));
        race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera, numCompleto: 200));
        race.RunCountdown();
        var launcher = race.Race.objLanzador!.GetComponent<Ctrl_Lanzador>()!;

        // Holding the arrow for half a second brings the launcher into tirando, the state a throw
        // ends. Without it Space would have nothing to release, and finding no ball after it would
        // prove nothing.
        race.Game.KeysHeld.Add(KeyCode.UpArrow);
        race.Game.RunSeconds(0.5);
        race.Game.KeysHeld.Clear();
        Assert.True(launcher.tirando);
        race.Game.PressKey(KeyCode.Space);
        Assert.Empty(race.Game.FindAll<Ctrl_BolaCamellos>());
        Assert.True(launcher.tirando, "Space no longer throws");

        race.Game.PressKey(KeyCode.K);
        // One press gives exactly one ball and ends tirando, so K does all that Space did by
        // default.
        Assert.Single(race.Game.FindAll<Ctrl_BolaCamellos>());
        Assert.False(launcher.tirando);
    }
}
