namespace Stampede.Engine;

/// <summary>Buttons of a gamepad in the common (Xbox) layout; hosts map their pads onto these.</summary>
public enum GamepadButton
{
    A, B, X, Y,
    Back, Start, Guide,
    LeftShoulder, RightShoulder,
    LeftTrigger, RightTrigger,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
