namespace Stampede.Engine;

/// <summary>One gamepad in this frame's snapshot: buttons with presses and releases, raw sticks.</summary>
public sealed class GamepadState
{
    private readonly HashSet<GamepadButton> _down = new();
    private readonly HashSet<GamepadButton> _previous = new();

    public bool Connected { get; private set; }
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }

    public bool IsDown(GamepadButton b) => _down.Contains(b);
    public bool WentDown(GamepadButton b) => _down.Contains(b) && !_previous.Contains(b);
    public bool WentUp(GamepadButton b) => !_down.Contains(b) && _previous.Contains(b);

    /// <summary>Buttons held this frame (for capturing a button to bind).</summary>
    public IReadOnlyCollection<GamepadButton> ButtonsDown => _down;

    /// <summary>A stick as read, or the d-pad as a vector of whole steps; no dead zone is applied here.</summary>
    public Vector2 Axis(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftStick => LeftStick,
        GamepadAxis.RightStick => RightStick,
        _ => new Vector2((IsDown(GamepadButton.DPadRight) ? 1 : 0) - (IsDown(GamepadButton.DPadLeft) ? 1 : 0),
            (IsDown(GamepadButton.DPadUp) ? 1 : 0) - (IsDown(GamepadButton.DPadDown) ? 1 : 0)),
    };

    internal void Feed(RawGamepad raw)
    {
        // One feed per frame: the buttons fed last time are the previous frame's.
        // Loops over the concrete sets rather than UnionWith, whose interface enumeration allocates every frame.
        _previous.Clear();
        foreach (var b in _down) _previous.Add(b);
        _down.Clear();
        Connected = raw.Connected;
        if (!raw.Connected)
        {
            LeftStick = RightStick = Vector2.Zero;
            return;
        }
        foreach (var b in raw.ButtonsDown) _down.Add(b);
        LeftStick = Clamp(raw.LeftStick);
        RightStick = Clamp(raw.RightStick);
    }

    private static Vector2 Clamp(Vector2 v) => new(Math.Clamp(v.X, -1, 1), Math.Clamp(v.Y, -1, 1));
}
