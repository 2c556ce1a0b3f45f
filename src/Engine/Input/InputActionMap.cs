namespace Stampede.Engine;

/// <summary>
/// Named actions per player over the input snapshot: game code asks for "shield of player 2" or "back",
/// never for a device. Each running game has one (<see cref="GameRuntime.Actions"/>, or
/// <c>Input.actions</c> from game code), fed with every input snapshot before the frame's updates run.
/// </summary>
/// <remarks>
/// <para><b>Reading.</b> <c>IsHeld(name, player)</c>, <c>WasPressed</c> (went down this frame),
/// <c>WasReleased</c>, and <c>GetAxis</c> (a vector of length at most 1, x right, y up). Players are numbered
/// from 1; actions that belong to no one player (back, pause, the slingshot) are player 1's and listen to
/// both gamepads. Asking for an action that was never defined throws, as it is a mistake in the code.</para>
/// <para><b>Defining.</b> <see cref="Define"/> adds an action with its default bindings (the engine's set is
/// in <see cref="DefaultControls"/>; the game may define more or redefine one). A binding is a key, four keys
/// as an axis, a pointer region of the window (fractions; any touch, or the mouse while pressed, inside it
/// holds the action; the left and right halves share no points), a gamepad button or a gamepad stick / d-pad. An action is held
/// while any of its bindings is; it is pressed in the frame one of them goes down while none was held.
/// Sticks pass through a round dead zone (<see cref="StickDeadZone"/>); a stick bound to a button action
/// holds it once pushed half way.</para>
/// <para><b>Rebinding and saving.</b> <see cref="SetBinding"/>, <see cref="RemoveBinding"/>,
/// <see cref="SetBindings"/> and <see cref="ResetToDefaults"/> change bindings and save them at once in the
/// settings store, one string key per action and player ("controls_" + name + "_" + player; an action on
/// its defaults has no key). Stored bindings are read when the action is defined and by
/// <see cref="Reload"/>; an unreadable stored value is logged and the defaults hold.
/// <see cref="BeginRebind"/> waits for the next key or gamepad button (or, for an axis, the arrow keys,
/// W A S D, a stick or a d-pad) and puts it in the given slot; Esc or a gamepad's Back cancels. While a
/// rebind waits, every action reads idle, so the press that ends it does nothing else.
/// <see cref="RebindFinished"/> reports the outcome.</para>
/// <para><b>Controls screen.</b> <see cref="Actions"/> lists every action in definition order;
/// <see cref="InputAction.Bindings"/> / <see cref="InputBinding.DisplayText"/> (English) or
/// <see cref="InputAction.BindingsText"/> give the text; <see cref="ActionsUsing"/> finds other actions
/// sharing a binding (Esc is both back and pause on purpose).</para>
/// <para><b>Buttons.</b> An <see cref="ActionButton"/> on a <see cref="Button"/> clicks it when one of its
/// actions is pressed: the event system picks the topmost such button that a pointer could reach, so Esc
/// is "back" on the screen on top and "pause" in a race, and a covered button never fires.</para>
/// <para><b>Text fields.</b> While <see cref="KeyboardOwner"/> is set (a focused input field sets itself),
/// key bindings are ignored, so typing a name never raises a shield.</para>
/// </remarks>
public sealed class InputActionMap
{
    public const string SettingsKeyPrefix = "controls_";

    private readonly SettingsStore? _settings;
    private readonly ILogSink? _log;
    private readonly List<InputAction> _actions = new();
    private readonly Dictionary<(string, int), InputAction> _byName = new();
    private readonly bool[] _stickWasOut = new bool[RawInput.GamepadCount * 2];
    private InputState? _lastInput;

    public InputActionMap(SettingsStore? settings, ILogSink? log)
    {
        _settings = settings;
        _log = log;
    }

    /// <summary>Sticks read zero inside this radius; beyond it the value is rescaled to reach 1 at the rim.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>Every action, in the order defined.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Set while something owns the keyboard (a focused text field); key bindings read idle meanwhile.</summary>
    public object? KeyboardOwner { get; set; }

    // ---- defining ----

    /// <summary>Defines (or redefines) an action with its default bindings, then applies any bindings stored for it.</summary>
    public InputAction Define(string name, int player, InputActionKind kind, params InputBinding[] defaults)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (player < 1) throw new ArgumentOutOfRangeException(nameof(player), player, "players are numbered from 1");
        var action = new InputAction(name, player, kind, defaults);
        if (_byName.TryGetValue((name, player), out var old)) _actions[_actions.IndexOf(old)] = action;
        else _actions.Add(action);
        _byName[(name, player)] = action;
        LoadStored(action);
        return action;
    }

    public bool TryGet(string name, int player, out InputAction action) => _byName.TryGetValue((name, player), out action!);

    public InputAction Get(string name, int player = 1) =>
        _byName.TryGetValue((name, player), out var a) ? a : throw new KeyNotFoundException($"no input action {name} for player {player}");

    // ---- reading ----

    public bool IsHeld(string name, int player = 1) => Get(name, player).IsHeld;

    public bool WasPressed(string name, int player = 1) => Get(name, player).WasPressed;

    public bool WasReleased(string name, int player = 1) => Get(name, player).WasReleased;

    public Vector2 GetAxis(string name, int player = 1) => Get(name, player).Axis;

    // ---- changing bindings (each change is saved at once) ----

    /// <summary>Puts a binding in a slot of the action: replaces the slot's binding, or adds one when the slot is the count.</summary>
    public void SetBinding(InputAction action, int slot, InputBinding binding)
    {
        var list = action.Bindings.ToList();
        if (slot < 0 || slot > list.Count) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"{action.Name} has {list.Count} bindings");
        if (slot == list.Count) list.Add(binding);
        else list[slot] = binding;
        SetBindings(action, list);
    }

    public void RemoveBinding(InputAction action, int slot)
    {
        var list = action.Bindings.ToList();
        if (slot < 0 || slot >= list.Count) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"{action.Name} has {list.Count} bindings");
        list.RemoveAt(slot);
        SetBindings(action, list);
    }

    public void SetBindings(InputAction action, IEnumerable<InputBinding> bindings)
    {
        var list = bindings.ToList();
        foreach (var b in list)
            if (!b.Fits(action.Kind)) throw new ArgumentException($"{b.DisplayText} cannot drive the {action.Kind.ToString().ToLowerInvariant()} action {action.Name}", nameof(bindings));
        action.SetBindings(list);
        Store(action);
        _settings?.Flush();
    }

    /// <summary>Puts one action back on its defaults, or every action when none is given.</summary>
    public void ResetToDefaults(InputAction? action = null)
    {
        foreach (var a in action == null ? _actions : new List<InputAction> { action })
        {
            a.SetBindings(a.DefaultBindings);
            Store(a);
        }
        _settings?.Flush();
    }

    /// <summary>Other actions that have this binding too.</summary>
    public IEnumerable<InputAction> ActionsUsing(InputBinding binding, InputAction? except = null) =>
        _actions.Where(a => a != except && a.Bindings.Contains(binding));

    /// <summary>Reads every action's stored bindings again (after the settings were replaced).</summary>
    public void Reload()
    {
        foreach (var a in _actions)
        {
            a.SetBindings(a.DefaultBindings);
            LoadStored(a);
        }
    }

    public static string SettingsKey(InputAction action) => $"{SettingsKeyPrefix}{action.Name}_{action.Player}";

    private void Store(InputAction action)
    {
        if (_settings == null) return;
        var key = SettingsKey(action);
        if (action.IsDefault) _settings.DeleteKey(key);
        else _settings.SetString(key, string.Join(";", action.Bindings));
    }

    private void LoadStored(InputAction action)
    {
        if (_settings == null) return;
        var key = SettingsKey(action);
        if (!_settings.HasKey(key)) return;
        var text = _settings.GetString(key, "");
        var bindings = new List<InputBinding>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!InputBinding.TryParse(part, out var b) || !b.Fits(action.Kind))
            {
                _log?.Write(LogLevel.Error, $"stored controls {key} = \"{text}\" are unreadable at \"{part}\"; using the default controls for {action.Name}");
                return;
            }
            bindings.Add(b);
        }
        action.SetBindings(bindings);
    }

    // ---- rebinding ----

    public InputAction? RebindAction { get; private set; }

    public int RebindSlot { get; private set; }

    public bool IsRebinding => RebindAction != null;

    /// <summary>Raised when a rebind ends, with the new binding or as cancelled.</summary>
    public event Action<RebindResult>? RebindFinished;

    /// <summary>
    /// Waits for the next key or gamepad button (for an axis action: an arrow key or one of W A S D for
    /// that group of four, a stick pushed past half way, or a d-pad button) and puts it in the slot
    /// (the count of bindings adds one). Esc or a gamepad's Back cancels.
    /// </summary>
    public void BeginRebind(InputAction action, int slot)
    {
        if (slot < 0 || slot > action.Bindings.Count) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"{action.Name} has {action.Bindings.Count} bindings");
        if (IsRebinding) CancelRebind();
        RebindAction = action;
        RebindSlot = slot;
        // A stick already pushed when the rebind starts must come back before it can be taken.
        for (int pad = 1; pad <= RawInput.GamepadCount; pad++)
            for (int s = 0; s < 2; s++)
                _stickWasOut[(pad - 1) * 2 + s] = _lastInput != null && StickOut(_lastInput, pad, s);
    }

    public void CancelRebind() => EndRebind(null);

    private void EndRebind(InputBinding? binding)
    {
        var action = RebindAction;
        if (action == null) return;
        int slot = RebindSlot;
        RebindAction = null;
        if (binding != null) SetBinding(action, slot, binding);
        RebindFinished?.Invoke(new RebindResult(action, slot, binding));
    }

    private void Capture(InputState input)
    {
        var action = RebindAction!;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            CancelRebind();
            return;
        }
        for (int pad = 1; pad <= RawInput.GamepadCount; pad++)
            if (input.Gamepad(pad).WentDown(GamepadButton.Back))
            {
                CancelRebind();
                return;
            }
        var found = action.Kind == InputActionKind.Axis ? CaptureAxis(input) : CaptureButton(input);
        if (found != null) EndRebind(found);
    }

    private static InputBinding? CaptureButton(InputState input)
    {
        foreach (var key in input.KeysHeld)
            if (input.GetKeyDown(key)) return InputBinding.ForKey(key);
        for (int pad = 1; pad <= RawInput.GamepadCount; pad++)
            foreach (var b in input.Gamepad(pad).ButtonsDown)
                if (input.Gamepad(pad).WentDown(b)) return InputBinding.ForPadButton(pad, b);
        return null;
    }

    private InputBinding? CaptureAxis(InputState input)
    {
        foreach (var key in input.KeysHeld)
        {
            if (!input.GetKeyDown(key)) continue;
            if (key is KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.UpArrow or KeyCode.DownArrow) return InputBinding.ArrowKeys;
            if (key is KeyCode.W or KeyCode.A or KeyCode.S or KeyCode.D) return InputBinding.WasdKeys;
        }
        InputBinding? found = null;
        for (int pad = 1; pad <= RawInput.GamepadCount; pad++)
        {
            var state = input.Gamepad(pad);
            if (found == null && (state.WentDown(GamepadButton.DPadLeft) || state.WentDown(GamepadButton.DPadRight)
                || state.WentDown(GamepadButton.DPadUp) || state.WentDown(GamepadButton.DPadDown)))
                found = InputBinding.ForPadAxis(pad, GamepadAxis.DPad);
            for (int s = 0; s < 2; s++)
            {
                bool out_ = StickOut(input, pad, s);
                if (found == null && out_ && !_stickWasOut[(pad - 1) * 2 + s])
                    found = InputBinding.ForPadAxis(pad, s == 0 ? GamepadAxis.LeftStick : GamepadAxis.RightStick);
                _stickWasOut[(pad - 1) * 2 + s] = out_;
            }
        }
        return found;
    }

    private bool StickOut(InputState input, int pad, int stick) =>
        BindingValue.ApplyDeadZone(input.Gamepad(pad).Axis(stick == 0 ? GamepadAxis.LeftStick : GamepadAxis.RightStick), StickDeadZone).Length()
        >= BindingValue.StickAsButton;

    // ---- the frame ----

    /// <summary>Reads every action from this frame's snapshot; the input state calls it from its feed.</summary>
    internal void Update(InputState input, ScreenInfo screen)
    {
        _lastInput = input;
        bool rebinding = IsRebinding;
        if (rebinding) Capture(input);
        bool keyboardMasked = KeyboardOwner != null;
        for (int i = 0; i < _actions.Count; i++)
            _actions[i].Update(input, screen, StickDeadZone, keyboardMasked, allMasked: rebinding);
    }
}
