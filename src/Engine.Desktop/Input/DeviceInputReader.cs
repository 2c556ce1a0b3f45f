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

        var pad = GamePad.GetState(0);
        if (pad.IsConnected)
        {
            var stick = pad.ThumbSticks.Left;
            float x = stick.X + (pad.DPad.Right == ButtonState.Pressed ? 1 : 0) - (pad.DPad.Left == ButtonState.Pressed ? 1 : 0);
            float y = stick.Y + (pad.DPad.Up == ButtonState.Pressed ? 1 : 0) - (pad.DPad.Down == ButtonState.Pressed ? 1 : 0);
            _raw.GamepadStick = new Vector2(Math.Clamp(x, -1, 1), Math.Clamp(y, -1, 1));
            if (pad.Buttons.A == ButtonState.Pressed) _raw.KeysDown.Add(KeyCode.JoystickButtonA);
            if (pad.Buttons.B == ButtonState.Pressed) _raw.KeysDown.Add(KeyCode.JoystickButtonB);
            if (pad.Buttons.Start == ButtonState.Pressed) _raw.KeysDown.Add(KeyCode.JoystickButtonStart);
        }
        else
        {
            _raw.GamepadStick = Vector2.Zero;
        }

        _raw.TypedCharacters.Clear();
        _raw.TypedCharacters.AddRange(_typed);
        _typed.Clear();
        return _raw;
    }
}
