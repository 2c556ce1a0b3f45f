namespace Stampede.Engine;

/// <summary>What the host read from one gamepad this frame. Sticks are raw (no dead zone), each axis in [-1, 1], y up.</summary>
public sealed class RawGamepad
{
    public bool Connected;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public readonly HashSet<GamepadButton> ButtonsDown = new();

    public void Clear()
    {
        Connected = false;
        LeftStick = RightStick = Vector2.Zero;
        ButtonsDown.Clear();
    }
}
