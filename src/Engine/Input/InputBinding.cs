using System.Globalization;

namespace Stampede.Engine;

/// <summary>
/// One control an action listens to: a key, four keys as an axis, a region of the window for pointers, a
/// gamepad button, or a gamepad stick / d-pad. Gamepads are numbered 1 and 2. Pointer regions are fractions
/// of the window (x from the left, y from the bottom); a region holds its near edges, and its far edges only
/// where they are the window's, so regions that meet share no points.
/// </summary>
/// <remarks>
/// Bindings are stored as short texts (<see cref="ToString"/> / <see cref="TryParse"/>):
/// "key:Space", "keys:LeftArrow,RightArrow,DownArrow,UpArrow", "pointer:0,0,0.5,1", "padbutton:1:A",
/// "padaxis:2:LeftStick".
/// </remarks>
public sealed record InputBinding
{
    private InputBinding(InputBindingKind kind) => Kind = kind;

    public InputBindingKind Kind { get; }
    public KeyCode Key { get; private init; }
    public KeyCode Left { get; private init; }
    public KeyCode Right { get; private init; }
    public KeyCode Down { get; private init; }
    public KeyCode Up { get; private init; }
    public Rect Region { get; private init; }
    public int Gamepad { get; private init; }
    public GamepadButton Button { get; private init; }
    public GamepadAxis Axis { get; private init; }

    public static InputBinding ForKey(KeyCode key) => new(InputBindingKind.Key) { Key = key };

    public static InputBinding ForKeys(KeyCode left, KeyCode right, KeyCode down, KeyCode up) =>
        new(InputBindingKind.KeyAxis) { Left = left, Right = right, Down = down, Up = up };

    public static InputBinding ArrowKeys => ForKeys(KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.UpArrow);

    public static InputBinding WasdKeys => ForKeys(KeyCode.A, KeyCode.D, KeyCode.S, KeyCode.W);

    /// <summary>A rectangle of the window given as fractions: x from the left, y from the bottom.</summary>
    public static InputBinding ForRegion(float xMin, float yMin, float xMax, float yMax) =>
        new(InputBindingKind.PointerRegion) { Region = new Rect(xMin, yMin, xMax - xMin, yMax - yMin) };

    public static InputBinding LeftHalf => ForRegion(0, 0, 0.5f, 1);

    public static InputBinding RightHalf => ForRegion(0.5f, 0, 1, 1);

    public static InputBinding ForPadButton(int gamepad, GamepadButton button) =>
        new(InputBindingKind.GamepadButton) { Gamepad = CheckPad(gamepad), Button = button };

    public static InputBinding ForPadAxis(int gamepad, GamepadAxis axis) =>
        new(InputBindingKind.GamepadAxis) { Gamepad = CheckPad(gamepad), Axis = axis };

    /// <summary>Whether the binding gives a two-dimensional value (four keys, a stick, a d-pad).</summary>
    public bool IsAxis => Kind is InputBindingKind.KeyAxis or InputBindingKind.GamepadAxis;

    /// <summary>Whether the binding can drive an action of that kind (a stick can drive both).</summary>
    public bool Fits(InputActionKind kind) => Kind == InputBindingKind.GamepadAxis || IsAxis == (kind == InputActionKind.Axis);

    /// <summary>Whether the binding uses the keyboard (text fields take the keyboard while they have focus).</summary>
    public bool UsesKeyboard => Kind is InputBindingKind.Key or InputBindingKind.KeyAxis;

    /// <summary>The binding in English for a controls screen: "Left Shift", "Arrow keys", "Gamepad 1 A", "Left half of the window".</summary>
    public string DisplayText => Kind switch
    {
        InputBindingKind.Key => KeyNames.Display(Key),
        InputBindingKind.KeyAxis when this == ArrowKeys => "Arrow keys",
        InputBindingKind.KeyAxis when this == WasdKeys => "W A S D",
        InputBindingKind.KeyAxis => string.Join(" ", KeyNames.Display(Left), KeyNames.Display(Right), KeyNames.Display(Down), KeyNames.Display(Up)),
        InputBindingKind.PointerRegion when this == LeftHalf => "Left half of the window",
        InputBindingKind.PointerRegion when this == RightHalf => "Right half of the window",
        InputBindingKind.PointerRegion => string.Create(CultureInfo.InvariantCulture,
            $"Window area {Region.xMin * 100:0}–{Region.xMax * 100:0} % across, {Region.yMin * 100:0}–{Region.yMax * 100:0} % up"),
        InputBindingKind.GamepadButton => $"Gamepad {Gamepad} {KeyNames.Display(Button)}",
        InputBindingKind.GamepadAxis => $"Gamepad {Gamepad} {KeyNames.Display(Axis)}",
        _ => Kind.ToString(),
    };

    public override string ToString() => Kind switch
    {
        InputBindingKind.Key => $"key:{Key}",
        InputBindingKind.KeyAxis => $"keys:{Left},{Right},{Down},{Up}",
        InputBindingKind.PointerRegion => string.Create(CultureInfo.InvariantCulture,
            $"pointer:{Region.xMin:R},{Region.yMin:R},{Region.xMax:R},{Region.yMax:R}"),
        InputBindingKind.GamepadButton => $"padbutton:{Gamepad}:{Button}",
        InputBindingKind.GamepadAxis => $"padaxis:{Gamepad}:{Axis}",
        _ => Kind.ToString(),
    };

    /// <summary>Reads a stored binding; false for anything malformed (an unknown key, a pad other than 1 or 2, a region outside the window).</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = null!;
        int colon = text.IndexOf(':');
        if (colon <= 0) return false;
        var kind = text[..colon];
        var rest = text[(colon + 1)..];
        switch (kind)
        {
            case "key":
                if (!TryKey(rest, out var key)) return false;
                binding = ForKey(key);
                return true;
            case "keys":
            {
                var parts = rest.Split(',');
                if (parts.Length != 4 || !TryKey(parts[0], out var l) || !TryKey(parts[1], out var r)
                    || !TryKey(parts[2], out var d) || !TryKey(parts[3], out var u)) return false;
                binding = ForKeys(l, r, d, u);
                return true;
            }
            case "pointer":
            {
                var parts = rest.Split(',');
                if (parts.Length != 4) return false;
                var v = new float[4];
                for (int i = 0; i < 4; i++)
                    if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !(v[i] >= 0 && v[i] <= 1)) return false;
                if (v[2] < v[0] || v[3] < v[1]) return false;
                binding = ForRegion(v[0], v[1], v[2], v[3]);
                return true;
            }
            case "padbutton":
            case "padaxis":
            {
                var parts = rest.Split(':');
                if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pad)
                    || pad < 1 || pad > RawInput.GamepadCount) return false;
                if (kind == "padbutton")
                {
                    if (!TryName<GamepadButton>(parts[1], out var b)) return false;
                    binding = ForPadButton(pad, b);
                }
                else
                {
                    if (!TryName<GamepadAxis>(parts[1], out var a)) return false;
                    binding = ForPadAxis(pad, a);
                }
                return true;
            }
            default:
                return false;
        }
    }

    private static bool TryKey(string name, out KeyCode key) => TryName(name, out key) && key != KeyCode.None;

    // Names only: a number would parse as any value of the enum.
    private static bool TryName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsDigit(name.FirstOrDefault('0'));

    private static int CheckPad(int gamepad) =>
        gamepad is >= 1 and <= RawInput.GamepadCount ? gamepad : throw new ArgumentOutOfRangeException(nameof(gamepad), gamepad, "gamepads are numbered 1 and 2");
}
