/*
 * Drives UI buttons with fingers, mouse, keyboard and gamepad, and checks which button reacts.
 * Buttons are built on a canvas by one helper, and their state is read back from tint, scale and
 * click listeners. Fingers are entries in game.FingersDown, where adding a key puts one down and
 * removing it lifts it, with a frame run for the game to notice. The mouse goes through
 * game.Pointer and keys through PressKey. Shared themes are that the topmost picture takes the
 * input and that several pointers do not add up their effects on one button.
 */
using Stampede.Engine;

namespace Stampede.Engine.Tests;

public class MultiPointerTests
{
    /// <summary>
    /// Makes a button 200 wide and 100 high. With centres at -500 and 500, two of them span -600 to
    /// -400 and 400 to 600, so one touch cannot reach both.
    /// </summary>
    private static Button ButtonAt(Transform parent, string name, Vector2 position)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// State is read from the tint shown, so a button that is pressed does not count as hovered,
    /// provided its two colours differ.
    /// </summary>
    private static bool Hovered(Button b) => b.CurrentTint == b.highlightedColor;

    private static bool Pressed(Button b) => b.CurrentTint == b.pressedColor;

    [Fact]
    public void Each_finger_hovers_and_presses_its_own_button()
    {
        using var game = EngineFixture.Empty();
        var canvas = Canvas.Create("Canvas");
        var left = ButtonAt(canvas.transform, "left", new Vector2(-500, 0));
        var right = ButtonAt(canvas.transform, "right", new Vector2(500, 0));
        int leftClicks = 0, rightClicks = 0;
        left.onClick.AddListener(() => leftClicks++);
        right.onClick.AddListener(() => rightClicks++);
        game.RunFrames(1);

        // The keys are finger ids, and they must stay the same from frame to frame for a press and
        // its release to belong together.
        game.FingersDown[1] = game.ScreenCenterOf(left.gameObject);
        game.FingersDown[2] = game.ScreenCenterOf(right.gameObject);
        game.RunFrames(1);
        Assert.True(Pressed(left) && Pressed(right));

        game.FingersDown.Remove(1);
        game.RunFrames(1);
        // The click comes on release, and only for the button whose finger lifted; the other is
        // still held.
        Assert.Equal((1, 0), (leftClicks, rightClicks));
        // A lifted finger leaves no hover behind, unlike a mouse, which stays over the button
        // after its release.
        Assert.False(Pressed(left) || Hovered(left));
        Assert.True(Pressed(right));

        game.FingersDown.Clear();
        game.RunFrames(1);
        Assert.Equal((1, 1), (leftClicks, rightClicks));
        Assert.False(Hovered(right));
    }

    [Fact]
    public void Two_fingers_on_one_button_press_it_and_click_it_once_when_both_have_lifted()
    {
        using var game = EngineFixture.Empty();
        var canvas = Canvas.Create("Canvas");
        var button = ButtonAt(canvas.transform, "b", Vector2.Zero);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        game.RunFrames(1);
        // The resting scale is taken before any touch, since the later scales are multiples of it.
        var rest = button.transform.localScale;
        var centre = game.ScreenCenterOf(button.gameObject);

        game.FingersDown[1] = centre;
        game.RunFrames(1);
        game.FingersDown[2] = centre + new Vector2(30, 0);
        game.RunFrames(1);
        // With two fingers down the factor is applied once to the resting scale, not once for each
        // finger.
        Assert.Equal(rest * button.pressedScale, button.transform.localScale);
        // One finger lifts while the other holds, so the button must stay pressed and shrunk and
        // must not click yet.
        game.FingersDown.Remove(1);
        game.RunFrames(1);
        Assert.True(Pressed(button));
        Assert.Equal(0, clicks);
        Assert.Equal(rest * button.pressedScale, button.transform.localScale);
        game.FingersDown.Clear();
        game.RunFrames(1);
        Assert.Equal(rest, button.transform.localScale);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_mouse_over_a_button_grows_it_a_press_shrinks_it_and_leaving_puts_it_back()
    {
        using var game = EngineFixture.Empty();
        var canvas = Canvas.Create("Canvas");
        var button = ButtonAt(canvas.transform, "b", Vector2.Zero);
        game.RunFrames(1);
        var rest = button.transform.localScale;
        var centre = game.ScreenCenterOf(button.gameObject);

        game.Pointer.MoveTo(centre);
        // Hover and press each scale from the resting size. A press replaces the hover factor
        // instead of multiplying it, so nothing drifts as states change.
        Assert.Equal(rest * button.hoverScale, button.transform.localScale);
        game.Pointer.Down(centre);
        Assert.Equal(rest * button.pressedScale, button.transform.localScale);
        // The mouse is still over the button after the release, so it goes back to the hover size
        // and not to rest.
        game.Pointer.Up();
        Assert.Equal(rest * button.hoverScale, button.transform.localScale);
        game.Pointer.MoveTo(new Vector2(5, 5));
        Assert.Equal(rest, button.transform.localScale);
    }

    [Fact]
    public void Hover_reaches_a_button_through_its_child_picture_and_not_through_a_picture_on_top()
    {
        using var game = EngineFixture.Empty();
        var canvas = Canvas.Create("Canvas");
        var button = ButtonAt(canvas.transform, "b", Vector2.Zero);
        // A badge hanging off the button's right edge belongs to the button: hovering it hovers the button.
        var badge = GameObject.CreateUI("badge", button.transform);
        ((RectTransform)badge.transform).anchoredPosition = new Vector2(150, 0);
        ((RectTransform)badge.transform).sizeDelta = new Vector2(60, 60);
        badge.AddComponent<Image>();
        // The badge spans 120 to 180 from the button's centre, beyond the button's half width of
        // 100. Hover can therefore reach the button only through the child.
        game.Pointer.MoveTo(game.ScreenCenterOf(badge));
        Assert.True(Hovered(button));
        game.Pointer.MoveTo(new Vector2(5, 5));
        Assert.False(Hovered(button));
        // A panel drawn over the button catches the pointer first.
        var cover = GameObject.CreateUI("cover", canvas.transform);
        ((RectTransform)cover.transform).sizeDelta = new Vector2(400, 400);
        // The cover is a later sibling, not a child of the button, so it takes the pointer and
        // passes no hover on.
        cover.AddComponent<Image>();
        game.Pointer.MoveTo(game.ScreenCenterOf(button.gameObject));
        Assert.False(Hovered(button));
        cover.SetActive(false);
        // The mouse does not move here; the frame alone has to work out again what lies under it.
        game.RunFrames(1);
        Assert.True(Hovered(button));
    }

    [Fact]
    public void The_mouse_hovers_while_no_finger_is_on_the_screen()
    {
        using var game = EngineFixture.Empty();
        var canvas = Canvas.Create("Canvas");
        var button = ButtonAt(canvas.transform, "b", Vector2.Zero);
        game.Pointer.MoveTo(game.ScreenCenterOf(button.gameObject));
        Assert.True(Hovered(button));
        // The finger is far from the button. While it is down it takes over from the mouse,
        // although the mouse still rests on the button.
        game.FingersDown[4] = new Vector2(10, 10);
        game.RunFrames(1);
        Assert.False(Hovered(button));
        game.FingersDown.Clear();
        // The mouse position was kept throughout, so hover returns without another move.
        game.RunFrames(1);
        Assert.True(Hovered(button));
    }

    [Fact]
    public void Esc_clicks_the_topmost_reachable_button_listening_to_back_or_pause_and_only_one()
    {
        using var game = EngineFixture.Empty();
        var canvas = Canvas.Create("Canvas");
        var pause = ButtonAt(canvas.transform, "pause", new Vector2(700, -400));
        ActionButton.Add(pause, InputActions.Pause);
        var overlay = GameObject.CreateUI("overlay", canvas.transform);
        ((RectTransform)overlay.transform).StretchToParent();
        overlay.AddComponent<Image>();
        var resume = ButtonAt(overlay.transform, "resume", Vector2.Zero);
        // Listens to both actions, so it answers the gamepad below as well as Esc.
        ActionButton.Add(resume, InputActions.Back, InputActions.Pause);
        var secondBack = ButtonAt(overlay.transform, "secondBack", new Vector2(0, -200));
        ActionButton.Add(secondBack, InputActions.Back);
        overlay.SetActive(false);
        var clicks = new List<string>();
        pause.onClick.AddListener(() =>
        {
            clicks.Add("pause");
            // Opens the overlay during the click. The same key press must not go on to the buttons
            // that have just appeared, which is why one Esc adds only "pause".
            overlay.SetActive(true);
        });
        resume.onClick.AddListener(() =>
        {
            clicks.Add("resume");
            overlay.SetActive(false);
        });
        secondBack.onClick.AddListener(() => clicks.Add("secondBack"));
        game.RunFrames(1);

        game.PressKey(KeyCode.Escape);
        Assert.Equal(["pause"], clicks);
        // The overlay covers the pause button, and of the two on it the later one is on top.
        game.PressKey(KeyCode.Escape);
        Assert.Equal(["pause", "secondBack"], clicks);

        // A button listening to pause alone ignores back, and a covered one never fires.
        secondBack.interactable = false;
        // With secondBack switched off, resume is the next one down that listens to back. Its
        // click hides the overlay again, which uncovers the pause button for the last check.
        game.Gamepad(1).Connected = true;
        game.Gamepad(1).ButtonsDown.Add(GamepadButton.B);
        game.RunFrames(1);
        Assert.Equal(["pause", "secondBack", "resume"], clicks);
        game.Gamepad(1).Clear();
        game.RunFrames(1);

        var cover = GameObject.CreateUI("cover", canvas.transform);
        ((RectTransform)cover.transform).StretchToParent();
        cover.AddComponent<Image>();
        game.PressKey(KeyCode.Escape);
        // The cover holds no button, yet it blocks the pause button beneath it, so the third click
        // remains the last.
        Assert.Equal(3, clicks.Count);
    }
}
