namespace Stampede.Engine;

public enum InputActionKind
{
    /// <summary>Held, pressed this frame, released this frame.</summary>
    Button,
    /// <summary>A two-dimensional value, each component in [-1, 1], x right and y up.</summary>
    Axis,
}
