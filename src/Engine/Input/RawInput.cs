namespace Stampede.Engine;

/// <summary>
/// What the host read from its devices this frame. Positions are screen pixels with the origin at the
/// bottom-left. The mouse acts as the primary touch (finger 0) when no real touches are delivered.
/// </summary>
public sealed class RawInput
{
    /// <summary>How many gamepads the engine reads (one per player on a shared machine).</summary>
    public const int GamepadCount = 2;

    public Vector2 MousePosition;
    public bool MouseDown;
    public float ScrollDelta;

    /// <summary>Real touches the platform delivered, by id.</summary>
    public readonly List<(int Id, Vector2 Position)> Touches = new();

    public readonly HashSet<KeyCode> KeysDown = new();

    /// <summary>Characters typed this frame, for text fields.</summary>
    public readonly List<char> TypedCharacters = new();

    /// <summary>Gamepads 1 and 2 at indices 0 and 1.</summary>
    public readonly RawGamepad[] Gamepads = [new RawGamepad(), new RawGamepad()];
}
