/*
 * Turns key, gamepad button and gamepad axis values into display text through three stateless
 * overloads, chosen by the argument's enum type. Each is a single switch whose last arm catches
 * whatever has no wording of its own.
 */
namespace Stampede.Engine;

/// <summary>Names of keys and gamepad controls as a player reads them on a controls screen (English).</summary>
public static class KeyNames
{
    /// <summary>
    /// Digit keys become their offset from Alpha0 added to '0', so Alpha7 gives "7"; this needs
    /// Alpha0 to Alpha9 to stay consecutive and ascending. Without the char cast the sum would
    /// print as 55. Other unlisted keys show their enum member name.
    /// </summary>
    public static string Display(KeyCode key) => key switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.KeypadEnter => "Keypad Enter",
        KeyCode.LeftArrow => "Left Arrow",
        KeyCode.RightArrow => "Right Arrow",
        KeyCode.UpArrow => "Up Arrow",
        KeyCode.DownArrow => "Down Arrow",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>
    /// The word "press" keeps a stick's click distinct from its movement, which the axis overload
    /// calls "left stick".
    /// </summary>
    public static string Display(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "left stick press",
        GamepadButton.RightStick => "right stick press",
        GamepadButton.DPadUp => "d-pad up",
        GamepadButton.DPadDown => "d-pad down",
        GamepadButton.DPadLeft => "d-pad left",
        GamepadButton.DPadRight => "d-pad right",
        _ => button.ToString(),
    };

    /// <summary>
    /// Any value other than the two sticks reads as "d-pad", so a new axis needs its own arm.
    /// </summary>
    public static string Display(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftStick => "left stick",
        GamepadAxis.RightStick => "right stick",
        _ => "d-pad",
    };
}
