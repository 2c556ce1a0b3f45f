namespace Stampede.Engine;

/// <summary>
/// Turns touches (the mouse is touch 0) into pointer calls on interface elements: down and up on the element
/// pressed, a click when the press is released over the same element without dragging, and begin / drag /
/// end on drag handlers once the pointer has moved past a small threshold.
/// </summary>
public sealed class EventSystem
{
    /// <summary>How far a press must move, in virtual pixels, before it counts as a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly GameRuntime _rt;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly Dictionary<int, GameObject?> _hovered = new();

    internal EventSystem(GameRuntime rt) => _rt = rt;

    /// <summary>The element under a screen point (origin bottom-left), or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        var canvasPoint = ScreenMapping.VirtualToCanvas(ScreenMapping.ScreenToVirtual(screen, _rt.Screen));
        var canvases = SceneWalker.RootCanvases(_rt);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(canvases[i].gameObject, canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastNode(GameObject go, Vector3 point)
    {
        if (!go.activeInHierarchy) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled && !group.blocksRaycasts) return null;
        var children = go.transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i].gameObject, point);
            if (hit != null) return hit;
        }
        foreach (var c in go.Components)
            if (c is Graphic { raycastTarget: true, isActiveAndEnabled: true } g && g.HitTest(point))
                return go;
        return null;
    }

    internal void Process()
    {
        var input = _rt.Input;
        foreach (var touch in input.Touches)
        {
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    Press(touch);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(touch);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Move(touch);
                    Release(touch);
                    break;
            }
        }
        UpdateHover(input.Touches.Count > 0 ? input.Touches[0].position : input.MousePosition);
    }

    private void Press(Touch touch)
    {
        var hit = Raycast(touch.position);
        var e = new PointerEventData { pointerId = touch.fingerId, position = touch.position, pressPosition = touch.position, eligibleForClick = true };
        _pointers[touch.fingerId] = e;
        if (hit == null) return;
        var down = Handler<IPointerDownHandler>(hit);
        e.pointerPress = down ?? Handler<IPointerClickHandler>(hit);
        e.pointerDrag = Handler<IDragHandler>(hit) ?? Handler<IBeginDragHandler>(hit);
        if (down != null) Call<IPointerDownHandler>(down, h => h.OnPointerDown(e));
    }

    private void Move(Touch touch)
    {
        if (!_pointers.TryGetValue(touch.fingerId, out var e)) return;
        e.delta = touch.position - e.position;
        e.position = touch.position;
        if (e.pointerDrag == null) return;
        if (!e.dragging)
        {
            var from = ScreenMapping.ScreenToVirtual(e.pressPosition, _rt.Screen);
            var to = ScreenMapping.ScreenToVirtual(touch.position, _rt.Screen);
            if (Vector2.Distance(from, to) < DragThreshold) return;
            e.dragging = true;
            e.eligibleForClick = false;
            Call<IBeginDragHandler>(e.pointerDrag, h => h.OnBeginDrag(e));
        }
        if (e.delta != Vector2.Zero) Call<IDragHandler>(e.pointerDrag, h => h.OnDrag(e));
    }

    private void Release(Touch touch)
    {
        if (!_pointers.Remove(touch.fingerId, out var e)) return;
        if (e.pointerPress != null) Call<IPointerUpHandler>(e.pointerPress, h => h.OnPointerUp(e));
        if (e.eligibleForClick && e.pointerPress != null)
        {
            var hit = Raycast(touch.position);
            var clickTarget = hit == null ? null : Handler<IPointerClickHandler>(hit);
            if (clickTarget != null && clickTarget == e.pointerPress)
                Call<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(e));
        }
        if (e.dragging && e.pointerDrag != null) Call<IEndDragHandler>(e.pointerDrag, h => h.OnEndDrag(e));
    }

    private void UpdateHover(Vector2 position)
    {
        var hit = Raycast(position);
        var target = hit == null ? null : Handler<IPointerEnterHandler>(hit);
        _hovered.TryGetValue(0, out var before);
        if (before == target) return;
        var e = new PointerEventData { position = position };
        if (before != null) Call<IPointerExitHandler>(before, h => h.OnPointerExit(e));
        if (target != null) Call<IPointerEnterHandler>(target, h => h.OnPointerEnter(e));
        _hovered[0] = target;
    }

    /// <summary>The nearest object, from the hit element upwards, with a handler of that kind.</summary>
    private static GameObject? Handler<T>(GameObject hit) where T : class
    {
        for (Transform? t = hit.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.Components)
                if (c is T && c is not Behaviour { isActiveAndEnabled: false }) return t.gameObject;
        return null;
    }

    private static void Call<T>(GameObject go, Action<T> call) where T : class
    {
        if (go == null) return;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T h || c is Behaviour { isActiveAndEnabled: false }) continue;
            try { call(h); }
            catch (Exception e) { Debug.LogError($"{c}: {e}"); }
        }
    }
}
