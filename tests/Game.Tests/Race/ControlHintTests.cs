/*
 * Checks that on-screen hints are built from the current bindings rather than from fixed text. One
 * test changes the throw binding, loads and pauses a race, and reads the line in the pause panel.
 * The other starts the game without a race and asks DuelShieldHint for the text of one player's
 * shield action. In both, bindings are changed through the runtime's action map before the hint is
 * produced.
 */
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.Scenes;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>The hints that name controls (the pause panel's line, the duel's shield lines) name the controls the player has now.</summary>
public class ControlHintTests
{
    [Theory]
    // Throw's bindings                    the pause panel's controls line
    [InlineData("",                        "Aim: drag the mouse, or Arrow keys, Gamepad 1 left stick, Gamepad 1 d-pad. Throw: let go, or Space, Gamepad 1 A. Pause: Esc, P, Gamepad 1 Start, Gamepad 2 Start.")]
    [InlineData("key:K",                   "Aim: drag the mouse, or Arrow keys, Gamepad 1 left stick, Gamepad 1 d-pad. Throw: let go, or K. Pause: Esc, P, Gamepad 1 Start, Gamepad 2 Start.")]
    public void The_pause_panel_names_the_current_controls(string release, string line)
    {
        using var race = new RaceGame(StateKeys.NotFirstRun);
        // An empty row keeps the default bindings, which is how the first case checks the standard
        // line.
        if (release.Length > 0)
        {
            var map = race.Game.Runtime.Actions;
            InputBinding.TryParse(release, out var b);
            // SetBindings replaces the whole list: with K alone, both Space and Gamepad 1 A leave
            // the line, while "let go" stays because it belongs to the mouse drag.
            map.SetBindings(map.Get(InputActions.Release), [b]);
        }
        var game = race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera));
        race.RunCountdown();
        game.ClickPausa(true);
        race.Game.RunFrames(1);
        Assert.Equal(line, race.Game.FindObject("txtControles")!.GetComponent<Text>()!.text);
    }

    [Theory]
    // player  shield bindings (stored form)                         the duel's line
    [InlineData(1, "",                                                "Hold the left half, A, Left Shift or Gamepad 1 A")]
    [InlineData(2, "",                                                "Hold the right half, L, Right Shift or Gamepad 2 A")]
    [InlineData(1, "key:Q",                                           "Hold Q")]
    [InlineData(2, "key:M;padbutton:2:X",                             "Hold M or Gamepad 2 X")]
    [InlineData(1, "-",                                               "No control holds this shield: give it one in the settings")]
    public void The_duel_names_what_holds_each_shield(int player, string stored, string line)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "" });
        using var _ = game.Enter();
        var map = game.Runtime.Actions;
        var shield = map.Get(InputActions.Shield, player);
        // A dash removes all bindings, unlike an empty string, which leaves the defaults. Other
        // values are split at semicolons, so "key:M;padbutton:2:X" gives two bindings, and a piece
        // that does not parse throws instead of quietly testing less.
        if (stored == "-") map.SetBindings(shield, []);
        else if (stored.Length > 0)
            map.SetBindings(shield, stored.Split(';').Select(s => InputBinding.TryParse(s, out var b) ? b : throw new ArgumentException(s)).ToList());
        Assert.Equal(line, DuelShieldHint.Texto(shield));
    }
}
