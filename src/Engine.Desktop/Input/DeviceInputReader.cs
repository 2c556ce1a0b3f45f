using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Reads keyboard, mouse, touch and gamepad once per frame into the engine's <see cref="RawInput"/>, in screen
/// pixels with the origin at the bottom-left (MonoGame counts rows from the top, so y is flipped).
/// </summary>
public sealed class DeviceInputReader
{
    private readonly RawInput _raw = new();
    private readonly List<char> _typed = new();
    private int _lastWheel;
    private bool _wheelKnown;
    private int _pressesSeen = MouseClickLatch.Presses;

    /// <summary>Characters from the window's text input event; they are handed over with the next frame.</summary>
    public void OnTextInput(char c)
    {
        // Backspace and Enter reach the game as keys; only printable characters are typed text.
        if (!char.IsControl(c)) _typed.Add(c);
    }

    public RawInput Read(int clientWidth, int clientHeight)
    {
        _raw.KeysDown.Clear();
        foreach (var k in Keyboard.GetState().GetPressedKeys())
            if (KeyboardMap.TryMap(k, out var code)) _raw.KeysDown.Add(code);

        var mouse = Mouse.GetState();
        _raw.MousePosition = new Vector2(mouse.X, clientHeight - mouse.Y);
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < clientWidth && mouse.Y < clientHeight;
        // SDL reports the buttons globally: a press counts when it starts inside the window, and keeps
        // counting while dragged outside it. Focus is not asked for, as a click is what gives focus.
        bool wasDown = _raw.MouseDown;
        _raw.MouseDown = mouse.LeftButton == ButtonState.Pressed && (inside || wasDown);
        // A press that began and ended since the last poll still counts for this one frame.
        int presses = MouseClickLatch.Presses;
        if (presses != _pressesSeen && !_raw.MouseDown && !wasDown && inside) _raw.MouseDown = true;
        _pressesSeen = presses;
        _raw.ScrollDelta = _wheelKnown ? (mouse.ScrollWheelValue - _lastWheel) / 120f : 0f;
        _lastWheel = mouse.ScrollWheelValue;
        _wheelKnown = true;

        _raw.Touches.Clear();
        if (TouchPanel.GetCapabilities().IsConnected)
            foreach (var t in TouchPanel.GetState())
                if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
                    _raw.Touches.Add((t.Id, new Vector2(t.Position.X, clientHeight - t.Position.Y)));

        for (int i = 0; i < RawInput.GamepadCount; i++) ReadGamepad(i, _raw.Gamepads[i]);

        _raw.TypedCharacters.Clear();
        _raw.TypedCharacters.AddRange(_typed);
        _typed.Clear();
        return _raw;
    }

    /// <summary>Gamepad <paramref name="index"/> + 1 into the engine's layout; a pad that is not there reads as disconnected.</summary>
    private static void ReadGamepad(int index, RawGamepad raw)
    {
        raw.Clear();
        var pad = GamePad.GetState(index);
        if (!pad.IsConnected) return;
        raw.Connected = true;
        raw.LeftStick = new Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y);
        raw.RightStick = new Vector2(pad.ThumbSticks.Right.X, pad.ThumbSticks.Right.Y);
        var b = pad.Buttons;
        Add(raw, GamepadButton.A, b.A);
        Add(raw, GamepadButton.B, b.B);
        Add(raw, GamepadButton.X, b.X);
        Add(raw, GamepadButton.Y, b.Y);
        Add(raw, GamepadButton.Back, b.Back);
        Add(raw, GamepadButton.Start, b.Start);
        Add(raw, GamepadButton.Guide, b.BigButton);
        Add(raw, GamepadButton.LeftShoulder, b.LeftShoulder);
        Add(raw, GamepadButton.RightShoulder, b.RightShoulder);
        Add(raw, GamepadButton.LeftStick, b.LeftStick);
        Add(raw, GamepadButton.RightStick, b.RightStick);
        Add(raw, GamepadButton.DPadUp, pad.DPad.Up);
        Add(raw, GamepadButton.DPadDown, pad.DPad.Down);
        Add(raw, GamepadButton.DPadLeft, pad.DPad.Left);
        Add(raw, GamepadButton.DPadRight, pad.DPad.Right);
        // Triggers are analogue; past half way they count as pressed buttons.
        if (pad.Triggers.Left >= 0.5f) raw.ButtonsDown.Add(GamepadButton.LeftTrigger);
        if (pad.Triggers.Right >= 0.5f) raw.ButtonsDown.Add(GamepadButton.RightTrigger);
    }

    private static void Add(RawGamepad raw, GamepadButton button, ButtonState state)
    {
        if (state == ButtonState.Pressed) raw.ButtonsDown.Add(button);
    }
}
