namespace Stampede.Engine;

/// <summary>One touch in this frame, in screen pixels with the origin at the bottom-left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
