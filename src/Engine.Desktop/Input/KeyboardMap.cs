/*
 * Translates pressed keys for the input reader through a dictionary that is filled once, when the
 * class is initialised, and only read afterwards.
 */
using Microsoft.Xna.Framework.Input;

namespace Stampede.Engine.Desktop;

/// <summary>MonoGame keys to the engine's key codes; keys the game never reads are left out.</summary>
internal static class KeyboardMap
{
    private static readonly Dictionary<Keys, KeyCode> Map = Build();

    /// <summary>
    /// An unlisted key gives false and a default code, so callers must check the result; the input
    /// reader skips such keys.
    /// </summary>
    public static bool TryMap(Keys key, out KeyCode code) => Map.TryGetValue(key, out code);

    private static Dictionary<Keys, KeyCode> Build()
    {
        var m = new Dictionary<Keys, KeyCode>
        {
            [Keys.Back] = KeyCode.Backspace, [Keys.Tab] = KeyCode.Tab, [Keys.Enter] = KeyCode.Return,
            [Keys.Escape] = KeyCode.Escape, [Keys.Space] = KeyCode.Space, [Keys.Delete] = KeyCode.Delete,
            [Keys.Left] = KeyCode.LeftArrow, [Keys.Right] = KeyCode.RightArrow, [Keys.Up] = KeyCode.UpArrow, [Keys.Down] = KeyCode.DownArrow,
            [Keys.Home] = KeyCode.Home, [Keys.End] = KeyCode.End, [Keys.PageUp] = KeyCode.PageUp, [Keys.PageDown] = KeyCode.PageDown,
            [Keys.LeftShift] = KeyCode.LeftShift, [Keys.RightShift] = KeyCode.RightShift,
            [Keys.LeftControl] = KeyCode.LeftControl, [Keys.RightControl] = KeyCode.RightControl,
            [Keys.LeftAlt] = KeyCode.LeftAlt, [Keys.RightAlt] = KeyCode.RightAlt,
        };
        // Stepping by offset needs both enums to number these keys consecutively: i = 11 pairs F12
        // with F12.
        for (int i = 0; i < 12; i++) m[Keys.F1 + i] = KeyCode.F1 + i;
        for (int i = 0; i < 10; i++)
        {
            m[Keys.D0 + i] = KeyCode.Alpha0 + i;
            // The number pad shares the top row's codes, so D7 and NumPad7 both become Alpha0 + 7
            // and the game cannot tell them apart.
            m[Keys.NumPad0 + i] = KeyCode.Alpha0 + i;
        }
        for (int i = 0; i < 26; i++) m[Keys.A + i] = KeyCode.A + i;
        return m;
    }
}
