/*
 * Checks a duel player's energy, shield, input and score label. The cannons stay idle: players are
 * enabled by hand, input is held on the headless game, and hits are delivered by calling the
 * player's contact handler with a freshly made rock. Held input acts only once frames have run, so
 * each change of input is followed by some frames before the shield is read. Shield time and hits
 * draw on the same energy, which starts at 10.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Duel;

public class DuelPlayerTests
{
    /// <summary>
    /// A rock carries a trigger circle and a solid one; the contact handler is given the trigger.
    /// </summary>
    private static Collider2D ZoneOf(Ctrl_Rock rock) => rock.GetComponents<CircleCollider2D>().First(c => c.isTrigger);

    /// <summary>A rock arriving on the player now, by the contact handler (no flight needed).</summary>
    private static void Hit(DuelGame duel, Ctrl_Player p) => p.OnTriggerEnter2D(ZoneOf(duel.DropRock(new Vector2(0, 3))));

    /// <summary>
    /// The shield costs 1 energy a second and a hit costs 5: 4 s and one hit leave 10 - 4 - 5 = 1.
    /// Holding for 12 s stops at about 0, because the shield drops when the energy is spent. That
    /// alone does not end the game; the player loses when a hit leaves the energy at 0 or less, as
    /// two hits do.
    /// </summary>
    [Theory]
    // seconds of shield, unshielded hits, energy left, whether the game ended
    [InlineData(4, 0, 6, false)]
    [InlineData(4, 1, 1, false)]
    [InlineData(4, 2, -4, true)]
    [InlineData(0, 1, 5, false)]
    [InlineData(0, 2, 0, true)]
    [InlineData(12, 0, 0, false)]
    [InlineData(12, 1, -5, true)]
    public void Shield_time_and_hits_draw_one_energy_pool(double shieldSeconds, int hits, float energyLeft, bool ended)
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        var p = duel.P1;
        Assert.Equal(10, p.energiaMax);
        Assert.Equal(10, p.energiaAct);
        duel.Game.KeysHeld.Add(KeyCode.A);
        duel.Game.RunSeconds(shieldSeconds);
        duel.Game.KeysHeld.Clear();
        // A frame without the key lowers the shield, so the hits that follow land on an unshielded
        // player.
        duel.Game.RunFrames(1);
        Assert.False(p.activado);
        for (int i = 0; i < hits; i++) Hit(duel, p);
        Assert.Equal(energyLeft, p.energiaAct, 0.05f);
        Assert.Equal(ended, p.termiando);
        Assert.Equal(hits > 0, p.aplastado);
    }

    [Fact]
    public void Spent_energy_lowers_the_shield_and_it_cannot_be_raised_again()
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        var p = duel.P1;
        duel.Game.KeysHeld.Add(KeyCode.A);
        duel.Game.RunSeconds(9.9);
        Assert.True(p.activado);
        // This makes 10.4 s in all, past the 10 s that full energy lasts.
        duel.Game.RunSeconds(0.5);
        Assert.False(p.activado);
        Assert.True(p.energiaAct <= 0);
        // The key is let go for two frames and pressed again, so the refusal holds for a fresh
        // press and not only for a key held on.
        duel.Game.KeysHeld.Clear();
        duel.Game.RunFrames(2);
        duel.Game.KeysHeld.Add(KeyCode.A);
        duel.Game.RunFrames(5);
        Assert.False(p.activado);
        // The bar shows empty, with no width below zero.
        var bar = (RectTransform)p.objBarraEnergia!.transform;
        // Energy may end slightly below 0, so the width has to be held at 0 instead of following
        // it.
        Assert.Equal(0, bar.sizeDelta.X);
        Assert.False(p.objBarraEnergia.GetComponent<Image>()!.enabled);
    }

    [Fact]
    public void The_energy_bar_is_156_wide_when_full_and_shrinks_with_the_energy()
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        var bar = (RectTransform)duel.P1.objBarraEnergia!.transform;
        duel.Game.RunFrames(1);
        Assert.Equal(156, bar.sizeDelta.X, 0.01f);
        float height = bar.sizeDelta.Y;
        Hit(duel, duel.P1);
        duel.Game.RunFrames(1);
        // The width is 156 × energy / 10: 5 left after one hit gives 78, and 1 gives 15.6.
        Assert.Equal(78, bar.sizeDelta.X, 0.01f);
        Assert.Equal(height, bar.sizeDelta.Y);
        // Too narrow for both rounded ends, the fill is drawn whole rather than stretched by its border.
        var fill = duel.P1.objBarraEnergia.GetComponent<Image>()!;
        Assert.Equal(ImageType.Sliced, fill.type);
        duel.P1.energiaAct = 1;
        duel.Game.RunFrames(1);
        Assert.Equal(15.6f, bar.sizeDelta.X, 0.01f);
        Assert.Equal(ImageType.Simple, fill.type);
    }

    /// <summary>
    /// The first entry is a label that the test's switch turns into input. A label without a case
    /// there presses nothing, which is what the last row relies on, so a new row needs its own
    /// case.
    /// </summary>
    public static TheoryData<string, bool, bool> Controls => new()
    {
        // what is held, on which player, shield of player 1 up, of player 2 up
        { "finger 40 %", true, false },
        { "finger 60 %", false, true },
        { "finger 10 % and 90 %", true, true },
        { "finger on the middle line", true, true },
        { "mouse 25 %", true, false },
        { "mouse 75 %", false, true },
        { "A", true, false },
        { "Left Shift", true, false },
        { "L", false, true },
        { "Right Shift", false, true },
        { "gamepad 1 A", true, false },
        { "gamepad 2 A", false, true },
        { "nothing", false, false },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_player_raises_the_shield_from_their_own_half_keys_and_gamepad(string held, bool p1Up, bool p2Up)
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        var g = duel.Game;
        switch (held)
        {
            case "finger 40 %": g.FingersDown[1] = duel.ScreenAt(0.4f); break;
            case "finger 60 %": g.FingersDown[1] = duel.ScreenAt(0.6f); break;
            case "finger 10 % and 90 %": g.FingersDown[1] = duel.ScreenAt(0.1f); g.FingersDown[2] = duel.ScreenAt(0.9f); break;
            // The exact middle belongs to both halves, so one finger raises both shields.
            case "finger on the middle line": g.FingersDown[1] = duel.ScreenAt(0.5f); break;
            case "mouse 25 %": g.Pointer.Down(duel.ScreenAt(0.25f)); break;
            case "mouse 75 %": g.Pointer.Down(duel.ScreenAt(0.75f)); break;
            case "A": g.KeysHeld.Add(KeyCode.A); break;
            case "Left Shift": g.KeysHeld.Add(KeyCode.LeftShift); break;
            case "L": g.KeysHeld.Add(KeyCode.L); break;
            case "Right Shift": g.KeysHeld.Add(KeyCode.RightShift); break;
            case "gamepad 1 A": Press(g.Gamepad(1)); break;
            case "gamepad 2 A": Press(g.Gamepad(2)); break;
        }
        g.RunFrames(3);
        Assert.Equal(p1Up, duel.P1.activado);
        Assert.Equal(p2Up, duel.P2.activado);
    }

    private static void Press(RawGamepad pad)
    {
        // The pad is marked as connected before its button is held; nothing releases the button,
        // so it stays down for the rest of the test.
        pad.Connected = true;
        pad.ButtonsDown.Add(GamepadButton.A);
    }

    [Fact]
    public void With_one_pointer_the_halves_work_one_at_a_time()
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        var g = duel.Game;
        // No RunFrames call follows the pointer calls; the asserts depend on the frames passed to
        // Down, MoveTo and Up.
        g.Pointer.Down(duel.ScreenAt(0.2f), frames: 3);
        Assert.True(duel.P1.activado);
        Assert.False(duel.P2.activado);
        g.Pointer.MoveTo(duel.ScreenAt(0.8f), frames: 3);
        Assert.False(duel.P1.activado);
        Assert.True(duel.P2.activado);
        g.Pointer.Up(frames: 2);
        Assert.False(duel.P2.activado);
    }

    [Fact]
    public void A_player_who_has_lost_takes_no_more_input()
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        var p = duel.P1;
        // Two hits of 5 use up the full energy of 10, which ends the game for this player.
        Hit(duel, p);
        Hit(duel, p);
        Assert.True(p.termiando);
        float energy = p.energiaAct;
        duel.Game.KeysHeld.Add(KeyCode.A);
        duel.Game.FingersDown[1] = duel.ScreenAt(0.1f);
        duel.Game.RunSeconds(1);
        Assert.False(p.activado);
        // Unchanged energy shows that the shield was not up even for part of the second.
        Assert.Equal(energy, p.energiaAct);
        // The other player still plays.
        duel.Game.KeysHeld.Add(KeyCode.L);
        duel.Game.RunFrames(2);
        Assert.True(duel.P2.activado);
    }

    [Fact]
    public void A_computer_player_reads_no_input_of_its_own()
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        // Only the flag is set here, and it is enough to make the player ignore both the key and
        // the finger on its half.
        duel.P2.cpuControlled = true;
        duel.Game.KeysHeld.Add(KeyCode.L);
        duel.Game.FingersDown[1] = duel.ScreenAt(0.9f);
        duel.Game.RunSeconds(1);
        Assert.False(duel.P2.activado);
        // Full energy rules out a shield raised briefly and lowered again before the check.
        Assert.Equal(10, duel.P2.energiaAct);
    }

    [Fact]
    public void Shattered_rocks_are_counted_on_the_player_label()
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        Assert.Equal("Rocks: 0", duel.P2.txtPuntos!.text);
        // Each call adds one to numPiedras and rewrites the label, with no frame needed in
        // between.
        duel.P2.SumarPiedra();
        duel.P2.SumarPiedra();
        Assert.Equal(2, duel.P2.numPiedras);
        Assert.Equal("Rocks: 2", duel.P2.txtPuntos.text);
    }
}
