namespace Stampede.Engine;

/// <summary>
/// What the host read from its devices this frame. Positions are screen pixels with the origin at the
/// bottom-left. The mouse acts as the primary touch (finger 0) when no real touches are delivered.
/// </summary>
public sealed class RawInput
{
    public Vector2 MousePosition;
    public bool MouseDown;
    public float ScrollDelta;

    /// <summary>Real touches the platform delivered, by id.</summary>
    public readonly List<(int Id, Vector2 Position)> Touches = new();

    public readonly HashSet<KeyCode> KeysDown = new();

    /// <summary>Characters typed this frame, for text fields.</summary>
    public readonly List<char> TypedCharacters = new();

    /// <summary>The left stick or d-pad of a gamepad, each axis in [-1, 1].</summary>
    public Vector2 GamepadStick;
}
