namespace Stampede.Engine;

/// <summary>
/// A clickable element. It tints its image and grows a little while hovered, shrinks while pressed, greys it
/// when not interactable, and calls <see cref="onClick"/> when a press is released over it.
/// </summary>
public sealed class Button : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly UnityEvent onClick = new();
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A press shrinks the button a little, which reads as a push on any picture.</summary>
    public float pressedScale = 0.95f;

    /// <summary>The pointer over the button grows it a little, so a mouse player sees what a click would press.</summary>
    public float hoverScale = 1.05f;

    private bool _hover;
    // Pointers holding the button down: two fingers on one button press it once, let go once and click once.
    private readonly HashSet<int> _pressedBy = new();
    private bool _pressed => _pressedBy.Count > 0;
    private Vector3 _restScale;

    internal override void InternalAwake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        _restScale = transform.localScale;
    }

    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (Transform? t = transform; t != null; t = t.parent)
            if (t.GetComponent<CanvasGroup>() is { } g && !g.interactable) return false;
        return true;
    }

    /// <summary>The colour the target graphic is drawn with now (the renderer multiplies it in).</summary>
    public Color CurrentTint => !IsInteractable() ? disabledColor : _pressed ? pressedColor : _hover ? highlightedColor : normalColor;

    public void OnPointerClick(PointerEventData e)
    {
        // With several fingers on the button only the last one up clicks, so a two-finger tap buys once.
        if (IsInteractable() && !_pressed) onClick.Invoke();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        bool first = !_pressed;
        if (first) KeepRestScale();
        _pressedBy.Add(e.pointerId);
        if (first) ApplyScale();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_pressedBy.Remove(e.pointerId) || _pressed) return;
        ApplyScale();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        KeepRestScale();
        _hover = true;
        if (IsInteractable()) ApplyScale();
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (!_hover) return;
        _hover = false;
        ApplyScale();
    }

    /// <summary>The scale at rest, taken while neither hover nor a press has changed it (something else may have since).</summary>
    private void KeepRestScale()
    {
        if (!_hover && !_pressed) _restScale = transform.localScale;
    }

    private void ApplyScale() => transform.localScale = _restScale * (_pressed ? pressedScale : _hover ? hoverScale : 1f);

    internal override void InternalDisable()
    {
        if (_pressed || _hover) transform.localScale = _restScale;
        _pressedBy.Clear();
        _hover = false;
    }
}
