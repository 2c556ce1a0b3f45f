namespace Stampede.Engine;

/// <summary>What a pointer handler learns: the pointer, where it is (screen pixels, origin bottom-left) and how it moved.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount = 1;
}
