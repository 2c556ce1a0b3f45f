/*
 * Checks how the action map turns keys, screen regions, the mouse and gamepads into held, pressed
 * and released actions, and how bindings are changed, stored and read back. Most tests set input
 * on the headless game, run a frame and then query the map, since presses and releases are changes
 * from one frame to the next. The storage tests start several games in turn on one directory, each
 * disposed before the next begins, so that a later run sees only what an earlier one saved.
 */
using Stampede.Engine;

namespace Stampede.Engine.Tests;

public class InputActionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID keeps one case's settings from
    /// reaching another. This only names the directory and does not create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stampede-actions-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that gives the game no directory leaves nothing here, and Directory.Delete throws
        // on a missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Looks the map up on each use, so a test that starts several games does not hold on to one
    /// taken under an earlier game.
    /// </summary>
    private static InputActionMap Map => Input.actions;

    /// <summary>
    /// Returns both players together, so an assertion about one shield also catches the other going
    /// up by mistake.
    /// </summary>
    private static (bool One, bool Two) Shields() => (Map.IsHeld(InputActions.Shield, 1), Map.IsHeld(InputActions.Shield, 2));

    [Fact]
    public void Changed_bindings_are_saved_at_once_and_a_new_run_reads_them_back()
    {
        using (var game = EngineFixture.Empty(_dir))
        {
            var shield2 = Map.Get(InputActions.Shield, 2);
            // Player 2 starts with the right half, two keys and button A of gamepad 2. Slot 1
            // becomes K, and removing slot 2 moves button A down into it. An index equal to the
            // count then appends the shoulder button.
            Map.SetBinding(shield2, 1, InputBinding.ForKey(KeyCode.K));
            Map.RemoveBinding(shield2, 2);
            Map.SetBinding(shield2, shield2.Bindings.Count, InputBinding.ForPadButton(2, GamepadButton.RightShoulder));
            var aim = Map.Get(InputActions.Aim);
            Map.SetBindings(aim, [InputBinding.WasdKeys, InputBinding.ForPadAxis(2, GamepadAxis.RightStick)]);
            // Written through to the file before the run ends, under the action's own key.
            var stored = new SettingsStore(Path.Combine(_dir, "settings.json"), new GameLog());
            // A separate store reads the file from disk, so the check does not depend on values
            // the running game holds in memory.
            stored.Load();
            Assert.Equal("pointer:0.5,0,1,1;key:K;padbutton:2:A;padbutton:2:RightShoulder",
                stored.GetString(InputActionMap.SettingsKey(shield2)));
            // Only changed actions are stored; an untouched one has no key at all.
            Assert.False(stored.HasKey(InputActionMap.SettingsKey(Map.Get(InputActions.Shield, 1))));
        }

        using (var game = EngineFixture.Empty(_dir))
        {
            Assert.Equal([InputBinding.RightHalf, InputBinding.ForKey(KeyCode.K), InputBinding.ForPadButton(2, GamepadButton.A),
                InputBinding.ForPadButton(2, GamepadButton.RightShoulder)], Map.Get(InputActions.Shield, 2).Bindings);
            Assert.Equal([InputBinding.WasdKeys, InputBinding.ForPadAxis(2, GamepadAxis.RightStick)], Map.Get(InputActions.Aim).Bindings);
            Assert.True(Map.Get(InputActions.Shield, 1).IsDefault);

            // K now raises player 2's shield, and L, one of the default keys, no longer does.
            game.KeysHeld.Add(KeyCode.K);
            game.RunFrames(1);
            Assert.Equal((false, true), Shields());
            game.KeysHeld.Clear();
            game.KeysHeld.Add(KeyCode.L);
            game.RunFrames(1);
            Assert.Equal((false, false), Shields());
            game.KeysHeld.Clear();

            // A reset removes the stored keys instead of writing the defaults out as text.
            Map.ResetToDefaults();
            Assert.DoesNotContain(game.Runtime.Settings.Keys, k => k.StartsWith(InputActionMap.SettingsKeyPrefix));
        }

        // A third run shows that the reset reached the file too.
        using (var game = EngineFixture.Empty(_dir))
            Assert.All(Map.Actions, a => Assert.True(a.IsDefault, a.ToString()));
    }

    /// <summary>
    /// The cases cover unknown key names, a number in place of a name, gamepads other than 1 and 2,
    /// regions that leave the range 0 to 1 or run backwards, and bindings of the wrong form for
    /// their action. In "key:A;;garbage" one bad entry rejects the whole list, including the
    /// readable key.
    /// </summary>
    [Theory]
    [InlineData("shield", 1, "key:Nope")]
    [InlineData("shield", 1, "key:5")]
    [InlineData("shield", 1, "key:None")]
    [InlineData("shield", 2, "padbutton:3:A")]
    [InlineData("shield", 2, "padbutton:0:A")]
    [InlineData("shield", 2, "pointer:0.5,0,1.5,1")]
    [InlineData("shield", 2, "pointer:0.8,0,0.2,1")]
    [InlineData("shield", 2, "pointer:NaN,0,1,1")]
    [InlineData("shield", 1, "key:A;;garbage")]
    [InlineData("aim", 1, "keys:LeftArrow,RightArrow")]
    [InlineData("aim", 1, "key:Space")]
    [InlineData("release", 1, "keys:A,D,S,W")]
    public void A_stored_binding_that_cannot_be_read_is_logged_and_the_defaults_hold(string name, int player, string stored)
    {
        using (var game = EngineFixture.Empty(_dir))
        {
            // Writes the text straight into the settings, past the checks that SetBinding makes.
            // Flush puts it on disk before the second run loads it.
            game.Runtime.Settings.SetString($"{InputActionMap.SettingsKeyPrefix}{name}_{player}", stored);
            game.Runtime.Settings.Flush();
        }
        using (var game = EngineFixture.Empty(_dir))
        {
            var action = Map.Get(name, player);
            Assert.True(action.IsDefault);
            Assert.Contains(game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains(InputActionMap.SettingsKey(action)));
        }
    }

    /// <summary>
    /// The fraction 0.3333333 is there to show that a region's numbers survive the trip through
    /// text without rounding.
    /// </summary>
    public static TheoryData<InputBinding> EveryKindOfBinding => new()
    {
        InputBinding.ForKey(KeyCode.RightShift),
        InputBinding.ArrowKeys,
        InputBinding.ForKeys(KeyCode.J, KeyCode.L, KeyCode.K, KeyCode.I),
        InputBinding.LeftHalf,
        InputBinding.ForRegion(0.1f, 0.25f, 0.3333333f, 0.9f),
        InputBinding.ForPadButton(2, GamepadButton.Start),
        InputBinding.ForPadAxis(1, GamepadAxis.DPad),
    };

    [Theory]
    [MemberData(nameof(EveryKindOfBinding))]
    public void Every_kind_of_binding_reads_back_from_its_stored_text(InputBinding binding)
    {
        Assert.True(InputBinding.TryParse(binding.ToString(), out var back));
        Assert.Equal(binding, back);
    }

    /// <summary>
    /// Each row holds a label, the keys held, a gamepad number, its buttons, and whether player 1's
    /// and player 2's shields should be up. Gamepad 0 means that none is connected.
    /// </summary>
    public static TheoryData<string, KeyCode[], int, GamepadButton[], bool, bool> ShieldCases => new()
    {
        { "player 1's key", [KeyCode.A], 0, [], true, false },
        { "player 1's other key", [KeyCode.LeftShift], 0, [], true, false },
        { "player 2's key", [KeyCode.L], 0, [], false, true },
        { "player 2's other key", [KeyCode.RightShift], 0, [], false, true },
        { "one key each", [KeyCode.LeftShift, KeyCode.L], 0, [], true, true },
        { "gamepad 1", [], 1, [GamepadButton.A], true, false },
        { "gamepad 2", [], 2, [GamepadButton.A], false, true },
        { "another button of gamepad 2", [], 2, [GamepadButton.X], false, false },
        { "a key no shield uses", [KeyCode.Space], 0, [], false, false },
    };

    [Theory]
    [MemberData(nameof(ShieldCases))]
    public void Each_player_raises_only_their_own_shield(string _, KeyCode[] keys, int pad, GamepadButton[] buttons, bool one, bool two)
    {
        using var game = EngineFixture.Empty();
        game.KeysHeld.UnionWith(keys);
        if (pad > 0)
        {
            game.Gamepad(pad).Connected = true;
            game.Gamepad(pad).ButtonsDown.UnionWith(buttons);
        }
        game.RunFrames(1);
        Assert.Equal((one, two), Shields());
        // This is the first frame with any input, so a shield that is held must also count as just
        // pressed.
        Assert.Equal(one, Map.WasPressed(InputActions.Shield, 1));
        Assert.Equal(two, Map.WasPressed(InputActions.Shield, 2));
    }

    [Fact]
    public void Two_fingers_hold_both_halves_and_the_mouse_holds_one_half_at_a_time()
    {
        using var game = EngineFixture.Empty();
        // Fingers are keyed by an id that need not start at 0 or run in sequence. An x of 200 lies
        // left of the middle line at 960, and 1700 lies right of it.
        game.FingersDown[3] = new Vector2(200, 500);
        game.FingersDown[7] = new Vector2(1700, 100);
        game.RunFrames(1);
        Assert.Equal((true, true), Shields());

        // Lifting one finger releases only its own half. The other shield stays up without
        // counting as pressed again.
        game.FingersDown.Remove(3);
        game.RunFrames(1);
        Assert.Equal((false, true), Shields());
        Assert.True(Map.WasReleased(InputActions.Shield, 1));
        Assert.False(Map.WasPressed(InputActions.Shield, 2));

        // The middle line belongs to the right half only.
        game.FingersDown.Clear();
        game.FingersDown[1] = new Vector2(960, 540);
        game.RunFrames(1);
        Assert.Equal((false, true), Shields());
        game.FingersDown.Clear();
        game.RunFrames(1);
        Assert.Equal((false, false), Shields());

        // The mouse is a pointer only while pressed, and in one half at a time.
        game.Pointer.MoveTo(new Vector2(300, 300));
        Assert.Equal((false, false), Shields());
        // No frame is run after these pointer calls; the shields must already be right when each
        // call returns.
        game.Pointer.Down(new Vector2(300, 300));
        Assert.Equal((true, false), Shields());
        game.Pointer.MoveTo(new Vector2(1500, 300));
        Assert.Equal((false, true), Shields());
        game.Pointer.Up();
        Assert.Equal((false, false), Shields());
    }

    [Fact]
    public void Aim_reads_keys_and_sticks_through_a_dead_zone_and_never_longer_than_one()
    {
        using var game = EngineFixture.Empty();
        game.KeysHeld.UnionWith([KeyCode.LeftArrow, KeyCode.UpArrow]);
        game.RunFrames(1);
        var aim = Map.GetAxis(InputActions.Aim);
        // Left and up together would give (-1, 1), of length 1.41. The result is shortened to 1,
        // so a diagonal pulls no harder than a straight direction.
        Assert.Equal(1, aim.Length(), 4);
        Assert.True(aim.X < 0 && aim.Y > 0);
        game.KeysHeld.Clear();

        var pad = game.Gamepad(1);
        pad.Connected = true;
        // This tilt has a length of about 0.14, which falls in the dead zone: the axis is exactly
        // zero and the action does not count as held.
        pad.LeftStick = new Vector2(0.1f, -0.1f);
        game.RunFrames(1);
        Assert.Equal(Vector2.Zero, Map.GetAxis(InputActions.Aim));
        Assert.False(Map.IsHeld(InputActions.Aim));

        // A full push must come out as exactly 1 in length, so the dead zone may not cost any
        // range at the far end.
        pad.LeftStick = new Vector2(0, -1);
        game.RunFrames(1);
        Assert.Equal(new Vector2(0, -1), Map.GetAxis(InputActions.Aim));

        // Gamepad 2's stick is not player 1's slingshot.
        pad.Clear();
        // Gamepad 1 had to be cleared first, because its stick was still pushed down and would
        // have given an aim of its own.
        game.Gamepad(2).Connected = true;
        game.Gamepad(2).LeftStick = new Vector2(1, 0);
        game.RunFrames(1);
        Assert.Equal(Vector2.Zero, Map.GetAxis(InputActions.Aim));
    }

    [Fact]
    public void A_second_control_joining_a_held_action_is_no_new_press()
    {
        using var game = EngineFixture.Empty();
        game.KeysHeld.Add(KeyCode.Space);
        game.RunFrames(1);
        Assert.True(Map.WasPressed(InputActions.Release));
        // Space is still down, so the action was already held. A press is the action as a whole
        // going from up to down, whichever control causes it.
        game.Gamepad(1).Connected = true;
        game.Gamepad(1).ButtonsDown.Add(GamepadButton.A);
        game.RunFrames(1);
        Assert.True(Map.IsHeld(InputActions.Release));
        Assert.False(Map.WasPressed(InputActions.Release));
        // Both controls go up before the same frame, which leaves nothing holding the action, and
        // that is what counts as its release.
        game.KeysHeld.Clear();
        game.Gamepad(1).Clear();
        game.RunFrames(1);
        Assert.True(Map.WasReleased(InputActions.Release));
    }

    [Fact]
    public void A_rebind_takes_the_next_press_which_does_nothing_else_and_Esc_cancels_it()
    {
        using var game = EngineFixture.Empty(_dir);
        var results = new List<RebindResult>();
        Map.RebindFinished += results.Add;
        var shield1 = Map.Get(InputActions.Shield, 1);

        // Slot 2 already holds a binding, so the captured key replaces it and nothing is appended.
        Map.BeginRebind(shield1, 2);
        game.KeysHeld.Add(KeyCode.Q);
        game.RunFrames(1);
        // The frame that captures Q binds it but must not raise the shield with it.
        Assert.False(Map.IsHeld(InputActions.Shield, 1));
        Assert.Equal(InputBinding.ForKey(KeyCode.Q), shield1.Bindings[2]);
        Assert.Equal(InputBinding.ForKey(KeyCode.Q), Assert.Single(results).Binding);
        // Q is still down and now counts as holding the shield, but it did not go down in this
        // frame, so there is no press.
        game.RunFrames(1);
        Assert.True(Map.IsHeld(InputActions.Shield, 1));
        Assert.False(Map.WasPressed(InputActions.Shield, 1));
        game.KeysHeld.Clear();

        // A cancelled rebind also raises RebindFinished, so it becomes the last result, and slot 0
        // keeps the left half.
        Map.BeginRebind(shield1, 0);
        game.PressKey(KeyCode.Escape);
        Assert.True(results[^1].Cancelled);
        Assert.False(Map.IsRebinding);
        Assert.Equal(InputBinding.LeftHalf, shield1.Bindings[0]);

        // An axis takes a stick only once it is pushed out after the rebind began.
        var aim = Map.Get(InputActions.Aim);
        var pad = game.Gamepad(2);
        pad.Connected = true;
        pad.RightStick = new Vector2(0.9f, 0);
        game.RunFrames(1);
        Map.BeginRebind(aim, aim.Bindings.Count);
        // The stick was already out when the rebind began, so these frames must not bind it. It
        // has to return to the centre and be pushed again before it is taken.
        game.RunFrames(2);
        Assert.True(Map.IsRebinding);
        pad.RightStick = Vector2.Zero;
        game.RunFrames(1);
        pad.RightStick = new Vector2(0, 0.9f);
        game.RunFrames(1);
        Assert.False(Map.IsRebinding);
        Assert.Equal(InputBinding.ForPadAxis(2, GamepadAxis.RightStick), aim.Bindings[^1]);
        Assert.Equal(InputBinding.ForKey(KeyCode.Q), Map.Get(InputActions.Shield, 1).Bindings[2]);
    }

    [Fact]
    public void Bindings_that_cannot_drive_the_action_are_refused()
    {
        using var game = EngineFixture.Empty();
        // One key has no direction to give an axis, and a set of four direction keys cannot act as
        // a button.
        Assert.Throws<ArgumentException>(() => Map.SetBinding(Map.Get(InputActions.Aim), 0, InputBinding.ForKey(KeyCode.Space)));
        Assert.Throws<ArgumentException>(() => Map.SetBinding(Map.Get(InputActions.Release), 0, InputBinding.ArrowKeys));
        // An index may name an existing slot or equal the count to append; 9 lies beyond both.
        Assert.Throws<ArgumentOutOfRangeException>(() => Map.SetBinding(Map.Get(InputActions.Release), 9, InputBinding.ForKey(KeyCode.Q)));
        Assert.Throws<KeyNotFoundException>(() => Map.IsHeld(InputActions.Shield, 3));
        // A stick can stand in for a button.
        Map.SetBinding(Map.Get(InputActions.Release), 0, InputBinding.ForPadAxis(1, GamepadAxis.RightStick));
    }

    [Fact]
    public void A_focused_text_field_keeps_typed_letters_from_firing_key_bound_actions()
    {
        using var game = EngineFixture.Empty();
        var canvas = Canvas.Create("Canvas");
        var field = GameObject.CreateUI("nombre", canvas.transform);
        ((RectTransform)field.transform).sizeDelta = new Vector2(400, 80);
        field.AddComponent<Image>();
        var input = field.AddComponent<InputField>();
        game.RunFrames(1);
        game.Pointer.Tap(game.ScreenCenterOf(field));
        Assert.True(input.isFocused);

        // Key A would raise player 1's shield, and button A of gamepad 2 raises player 2's. The
        // focused field holds back only the keyboard, so just the second goes up.
        game.KeysHeld.Add(KeyCode.A);
        game.Gamepad(2).Connected = true;
        game.Gamepad(2).ButtonsDown.Add(GamepadButton.A);
        game.RunFrames(1);
        Assert.Equal((false, true), Shields());
        game.KeysHeld.Clear();

        // Esc ends the edit without also counting as back.
        game.KeysHeld.Add(KeyCode.Escape);
        game.RunFrames(1);
        Assert.False(input.isFocused);
        Assert.False(Map.WasPressed(InputActions.Back));
        // Escape is still held and the field no longer has focus, yet back must not fire late,
        // since the key did not go down again.
        game.RunFrames(1);
        Assert.False(Map.WasPressed(InputActions.Back));
    }
}
