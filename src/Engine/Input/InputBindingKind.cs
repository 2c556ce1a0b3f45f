namespace Stampede.Engine;

/// <summary>What a binding listens to.</summary>
public enum InputBindingKind
{
    /// <summary>One key: a button.</summary>
    Key,
    /// <summary>Four keys (left, right, down, up): an axis.</summary>
    KeyAxis,
    /// <summary>Any touch or pressed mouse inside a rectangle of the window: a button.</summary>
    PointerRegion,
    /// <summary>One button of a gamepad: a button.</summary>
    GamepadButton,
    /// <summary>A stick or the d-pad of a gamepad: an axis (or a button once pushed past half way).</summary>
    GamepadAxis,
}
