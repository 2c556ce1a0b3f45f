/*
 * Works the duel's start panel by keys and gamepads alone and checks the frame around the focused
 * button. Each row writes its input as words separated by spaces, and Press turns one word into a
 * key press or a gamepad state held for a frame. The result is read from DuelSetup.Current, the
 * start panel and the active scene. For the frame, CanvasBox brings both boxes into one space
 * before they are compared.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Duel;

/// <summary>The duel's start panel without a mouse: keys and gamepads move a visible focus and press the button it marks.</summary>
public class DuelStartKeysTests
{
    /// <summary>
    /// The rows rest on this layout: 2 Players on top with the first focus, Easy, Normal and Hard
    /// side by side below it, and the menu button underneath. Tab walks through these five in that
    /// order, so two Tabs reach Normal and five are back at 2 Players.
    /// </summary>
    [Theory]
    // presses, one after the other                                  who plays (null: back to the menu)
    [InlineData("Return",                                             "2p")]
    [InlineData("UpArrow Return",                                     "2p")]      // nothing above: the focus stays
    [InlineData("DownArrow Space",                                    "Normal")]  // straight down from 2 Players
    [InlineData("DownArrow LeftArrow Return",                         "Easy")]
    [InlineData("DownArrow RightArrow KeypadEnter",                   "Hard")]
    [InlineData("DownArrow RightArrow RightArrow LeftArrow Return",   "Normal")]  // nothing right of Hard
    [InlineData("DownArrow DownArrow Return",                         null)]      // the menu button
    [InlineData("Tab Tab Return",                                     "Normal")]
    [InlineData("Tab Tab Tab Tab Tab Return",                         "2p")]      // Tab goes round
    [InlineData("pad1:DPadDown pad1:A",                               "Normal")]
    [InlineData("pad2:DPadDown pad2:DPadRight pad2:A",                "Hard")]
    [InlineData("pad1:stick-down pad1:stick-left pad1:A",             "Easy")]
    public void Keys_and_gamepads_choose_who_plays(string presses, string? who)
    {
        using var duel = new DuelGame();
        duel.Game.RunFrames(1);
        foreach (var press in presses.Split(' ')) Press(duel.Game, press);
        duel.Game.RunFrames(2);

        // After the menu button the duel scene is gone, so there is no start panel left to check
        // and the test stops here.
        if (who == null)
        {
            Assert.Equal(StampedeGame.MenuScene, duel.Game.Runtime.ActiveScene.name);
            return;
        }
        var expected = who == "2p" ? DuelSetup.TwoPlayers : DuelSetup.Computer(Enum.Parse<DuelCpuLevel>(who));
        // The expected setup is asked for anew, so this relies on two setups with the same players
        // and level being equal.
        Assert.Equal(expected, DuelSetup.Current);
        Assert.True(duel.Start.empezado);
        Assert.False(duel.Start.panelInicio!.activeSelf);
    }

    [Theory]
    [InlineData("", "botDosJugadores")]
    [InlineData("DownArrow", "botCpuNormal")]
    [InlineData("DownArrow DownArrow", "botMenuInicio")]
    [InlineData("Tab", "botCpuFacil")]
    public void The_focused_button_wears_a_frame_a_little_larger_than_itself(string presses, string button)
    {
        using var duel = new DuelGame();
        duel.Game.RunFrames(1);
        // Splitting the empty row would give one empty word, which Enum.Parse refuses; dropping
        // empty entries makes it no presses at all.
        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Press(duel.Game, press);

        var marco = duel.Game.FindObject("marcoFoco")!;
        Assert.True(marco.activeInHierarchy);
        var (fc, fs) = CanvasBox(marco.rectTransform!);
        var (bc, bs) = CanvasBox(duel.Game.FindObject(button)!.rectTransform!);
        Assert.True(Vector2.Distance(fc, bc) < 1, $"the frame is centred at {fc}, {button} at {bc}");
        // The range is for both sides together: with the centres aligned, the frame stands out by
        // 5 to 30 on each side.
        Assert.InRange(fs.X - bs.X, 10, 60);
        Assert.InRange(fs.Y - bs.Y, 10, 60);
    }

    [Fact]
    public void A_covered_panel_takes_no_keys_and_the_frame_stays_until_it_is_uncovered()
    {
        using var duel = new DuelGame();
        duel.Game.RunFrames(1);
        GameObject cover = null!;
        duel.Game.Run(() =>
        {
            var canvas = duel.Game.FindObject("Canvas")!.transform;
            cover = Stampede.Game.Ui.Overlay(canvas, "tapa", new Color(0, 0, 0, 0.5f), active: true).gameObject;
        });
        Press(duel.Game, "Return");
        // Return on the first focus would start a two-player duel, so a duel that has not begun
        // shows that the key was ignored. The same key works below once the cover is hidden.
        Assert.False(duel.Start.empezado);

        duel.Game.Run(() => cover.SetActive(false));
        Press(duel.Game, "Return");
        Assert.True(duel.Start.empezado);
    }

    /// <summary>A key, or a gamepad button ("pad1:A"), or a stick pushed ("pad2:stick-left"), down for a frame and up again.</summary>
    private static void Press(HeadlessGame game, string press)
    {
        if (!press.StartsWith("pad"))
        {
            game.PressKey(Enum.Parse<KeyCode>(press));
            return;
        }
        // Takes "pad1:stick-left" apart by position: press[3] is '1', which gives 1, and the text
        // from index 5 is "stick-left", whose direction starts at index 6. This holds only for pad
        // numbers of one digit.
        var pad = game.Gamepad(press[3] - '0');
        var control = press[5..];
        pad.Connected = true;
        if (control.StartsWith("stick-"))
            pad.LeftStick = control[6..] switch { "down" => new Vector2(0, -1), "up" => new Vector2(0, 1), "left" => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        else pad.ButtonsDown.Add(Enum.Parse<GamepadButton>(control));
        game.RunFrames(1);
        // Releasing the control and running another frame makes the next word a new press; a
        // control still held would run into it.
        pad.LeftStick = Vector2.Zero;
        pad.ButtonsDown.Clear();
        game.RunFrames(1);
    }

    private static (Vector2 Centre, Vector2 Size) CanvasBox(RectTransform rt)
    {
        // Two opposite corners are transformed, so position and scale of the parents are included.
        // Corners at (100, 50) and (300, 110) give centre (200, 80) and size (200, 60).
        var r = rt.rect;
        var a = rt.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        var b = rt.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        return (new Vector2(a.X + b.X, a.Y + b.Y) / 2, new Vector2(b.X - a.X, b.Y - a.Y));
    }
}
