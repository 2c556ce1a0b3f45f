namespace Stampede.Engine;

/// <summary>
/// One named action of one player, with its bindings and this frame's state. Read it through
/// <see cref="InputActionMap"/> (<c>IsHeld</c>, <c>WasPressed</c>, <c>GetAxis</c>) or keep the object.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private readonly List<InputBinding> _defaults = new();
    // Whether each binding was held in the last frame, before any masking, so that a control that was
    // already held when it stopped being masked does not count as a fresh press.
    private readonly List<bool> _wasHeld = new();

    internal InputAction(string name, int player, InputActionKind kind, IEnumerable<InputBinding> defaults)
    {
        Name = name;
        Player = player;
        Kind = kind;
        _defaults.AddRange(defaults);
        SetBindings(_defaults);
    }

    public string Name { get; }

    /// <summary>The player the action belongs to, from 1.</summary>
    public int Player { get; }

    public InputActionKind Kind { get; }

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public IReadOnlyList<InputBinding> DefaultBindings => _defaults;

    public bool IsDefault => _bindings.SequenceEqual(_defaults);

    /// <summary>Held in this frame (for an axis: pushed at all).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Went from not held to held in this frame.</summary>
    public bool WasPressed { get; private set; }

    /// <summary>Went from held to not held in this frame.</summary>
    public bool WasReleased { get; private set; }

    /// <summary>An axis action's value, length at most 1, x right and y up; for a button, (0, 1) while held.</summary>
    public Vector2 Axis { get; private set; }

    /// <summary>The bindings for a controls screen, in order, joined by commas ("Left half of the window, A, Left Shift, Gamepad 1 A").</summary>
    public string BindingsText => string.Join(", ", _bindings.Select(b => b.DisplayText));

    internal void SetBindings(IEnumerable<InputBinding> bindings)
    {
        var list = bindings.ToList();
        _bindings.Clear();
        _bindings.AddRange(list);
        _wasHeld.Clear();
        for (int i = 0; i < _bindings.Count; i++) _wasHeld.Add(false);
    }

    internal void Update(InputState input, ScreenInfo screen, float deadZone, bool keyboardMasked, bool allMasked)
    {
        bool wasHeld = IsHeld;
        bool held = false, edge = false;
        var best = Vector2.Zero;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            var value = BindingValue.Read(b, input, screen, deadZone);
            // A stick bound to a button counts once pushed half way; anything else as soon as it moves.
            bool rawHeld = Kind == InputActionKind.Button
                ? value.LengthSquared() >= BindingValue.StickAsButton * BindingValue.StickAsButton
                : value != Vector2.Zero;
            bool masked = allMasked || (keyboardMasked && b.UsesKeyboard);
            if (!masked && rawHeld)
            {
                held = true;
                if (!_wasHeld[i]) edge = true;
                if (value.LengthSquared() > best.LengthSquared()) best = value;
            }
            _wasHeld[i] = rawHeld;
        }
        IsHeld = held;
        WasPressed = held && !wasHeld && edge;
        WasReleased = !held && wasHeld;
        Axis = best.LengthSquared() > 1 ? Vector2.Normalize(best) : best;
    }

    public override string ToString() => $"{Name} (player {Player}): {BindingsText}";
}
