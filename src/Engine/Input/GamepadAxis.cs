namespace Stampede.Engine;

/// <summary>The two-dimensional controls of a gamepad that can drive an axis action.</summary>
public enum GamepadAxis
{
    LeftStick,
    RightStick,
    /// <summary>The four d-pad buttons read as an axis (each direction 0 or 1).</summary>
    DPad,
}
