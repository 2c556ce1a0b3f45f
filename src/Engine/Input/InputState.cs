namespace Stampede.Engine;

/// <summary>The per-frame input snapshot of one game, derived from what the host read.</summary>
public sealed class InputState
{
    private readonly Dictionary<int, Vector2> _previousTouches = new();
    private readonly Dictionary<int, Vector2> _currentTouches = new();
    private readonly List<Touch> _touches = new();
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _previousKeys = new();
    private readonly GamepadState[] _pads = [new GamepadState(), new GamepadState()];
    private bool _mouseDown, _previousMouseDown;

    public InputState(InputActionMap? actions = null, ScreenInfo? screen = null)
    {
        Actions = actions ?? new InputActionMap(null, null);
        _screen = screen ?? new ScreenInfo();
    }

    private readonly ScreenInfo _screen;

    /// <summary>The named actions fed from this snapshot; updated by every <see cref="Feed"/>.</summary>
    public InputActionMap Actions { get; }

    public Vector2 MousePosition { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;
    public IReadOnlyList<char> TypedCharacters { get; private set; } = Array.Empty<char>();
    /// <summary>Gamepad 1's left stick plus its d-pad, each axis clamped to [-1, 1], without a dead zone.</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>True when the touches came from a touch screen rather than from the mouse.</summary>
    public bool TouchesAreReal { get; private set; }
    public float ScrollDelta { get; private set; }

    public bool MouseHeld => _mouseDown;
    public bool MousePressedThisFrame => _mouseDown && !_previousMouseDown;
    public bool MouseReleasedThisFrame => !_mouseDown && _previousMouseDown;

    public bool GetKey(KeyCode k) => _keys.Contains(k);
    public bool GetKeyDown(KeyCode k) => _keys.Contains(k) && !_previousKeys.Contains(k);
    public bool GetKeyUp(KeyCode k) => !_keys.Contains(k) && _previousKeys.Contains(k);
    public bool AnyKeyDown => _keys.Any(k => !_previousKeys.Contains(k)) || MousePressedThisFrame;

    /// <summary>Keys held this frame (for capturing a key to bind).</summary>
    public IReadOnlyCollection<KeyCode> KeysHeld => _keys;

    /// <summary>One gamepad's state; <paramref name="gamepad"/> is 1 or 2.</summary>
    public GamepadState Gamepad(int gamepad) => _pads[gamepad - 1];

    /// <summary>Takes this frame's device state; called by the host before the frame runs.</summary>
    public void Feed(RawInput raw)
    {
        MousePosition = raw.MousePosition;
        _mouseDown = raw.MouseDown;
        ScrollDelta = raw.ScrollDelta;
        for (int i = 0; i < _pads.Length; i++) _pads[i].Feed(raw.Gamepads[i]);
        var pad1 = _pads[0];
        var dpad = pad1.Axis(GamepadAxis.DPad);
        GamepadStick = new Vector2(Math.Clamp(pad1.LeftStick.X + dpad.X, -1, 1), Math.Clamp(pad1.LeftStick.Y + dpad.Y, -1, 1));
        TouchesAreReal = raw.Touches.Count > 0;
        _keys.Clear();
        _keys.UnionWith(raw.KeysDown);
        TypedCharacters = raw.TypedCharacters.ToArray();

        var current = _currentTouches;
        current.Clear();
        foreach (var (id, pos) in raw.Touches) current[id] = pos;
        if (raw.Touches.Count == 0 && (_mouseDown || _previousMouseDown))
            if (_mouseDown) current[0] = raw.MousePosition;

        _touches.Clear();
        foreach (var (id, pos) in current)
        {
            if (_previousTouches.TryGetValue(id, out var before))
                _touches.Add(new Touch(id, pos, pos - before, pos == before ? TouchPhase.Stationary : TouchPhase.Moved));
            else
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, before) in _previousTouches)
            if (!current.ContainsKey(id))
            {
                var pos = id == 0 && raw.Touches.Count == 0 ? raw.MousePosition : before;
                _touches.Add(new Touch(id, pos, pos - before, TouchPhase.Ended));
            }
        _previousTouches.Clear();
        foreach (var (id, pos) in current) _previousTouches[id] = pos;

        Actions.Update(this, _screen);
    }

    /// <summary>Remembers this frame's keys and buttons so the next frame can tell presses from holds.</summary>
    internal void EndFrame()
    {
        _previousKeys.Clear();
        _previousKeys.UnionWith(_keys);
        _previousMouseDown = _mouseDown;
    }
}
