namespace Stampede.Engine;

/// <summary>
/// Turns touches (the mouse is touch 0) into pointer calls on interface elements: down and up on the element
/// pressed, a click when the press is released over the same element without dragging, and begin / drag /
/// end on drag handlers once the pointer has moved past a small threshold. Every pointer is its own: each
/// touch hovers, presses and drags by itself, and a drag handler already dragged by one pointer is not
/// handed to a second one. Then it lets input actions click their <see cref="ActionButton"/>s.
/// </summary>
public sealed class EventSystem
{
    /// <summary>How far a press must move, in virtual pixels, before it counts as a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly GameRuntime _rt;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly HashSet<GameObject> _hovered = new();
    private readonly HashSet<GameObject> _hoveredNow = new();
    private readonly List<GameObject> _hoverChanges = new();
    private readonly List<ActionButton> _actionButtons = new();
    private readonly List<Canvas> _canvases = new();
    // Every woken component that takes pointer-enter calls; destroyed ones leave it when next met.
    private readonly List<Component> _hoverHandlers = new();

    internal EventSystem(GameRuntime rt) => _rt = rt;

    /// <summary>The element under a screen point (origin bottom-left), or null.</summary>
    public GameObject? Raycast(Vector2 screen) => RaycastCanvas(ScreenMapping.VirtualToCanvas(ScreenMapping.ScreenToVirtual(screen, _rt.Screen)));

    /// <summary>The element under a point of the canvas (origin at the centre, y up), or null.</summary>
    private GameObject? RaycastCanvas(Vector3 canvasPoint)
    {
        // Ray casts run every frame (hover) and never call game code, so one list serves them all.
        var canvases = _canvases;
        SceneWalker.RootCanvases(_rt, canvases);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var root = canvases[i].gameObject;
            if (!root.activeInHierarchy) continue;
            var hit = RaycastNode(root, canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The element under the point in this active object's subtree; children are tested by their own flag, their parents being active.</summary>
    private static GameObject? RaycastNode(GameObject go, Vector3 point)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled && !group.blocksRaycasts) return null;
        var children = go.transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf || child.Destroyed) continue;
            var hit = RaycastNode(child, point);
            if (hit != null) return hit;
        }
        // The object is active (its parents were walked to reach it), so a graphic counts when it is enabled and alive.
        foreach (var c in go.Components)
            if (c is Graphic { raycastTarget: true, enabled: true, Destroyed: false } g && g.HitTest(point))
                return go;
        return null;
    }

    internal void Process()
    {
        var input = _rt.Input;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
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
        UpdateHover(input);
        ClickActionButtons();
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
        // A second finger on an area that another finger is dragging must not take the drag over.
        if (e.pointerDrag != null)
            foreach (var (id, other) in _pointers)
                if (id != touch.fingerId && other.pointerDrag == e.pointerDrag) e.pointerDrag = null;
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

    /// <summary>
    /// An element is hovered while any pointer is over it: the mouse when it is the pointer, otherwise each
    /// finger on the screen. It gets one enter when the first pointer arrives and one exit when the last leaves.
    /// </summary>
    private void UpdateHover(InputState input)
    {
        _hoveredNow.Clear();
        if (input.TouchesAreReal)
        {
            var touches = input.Touches;
            for (int i = 0; i < touches.Count; i++)
                if (touches[i].phase is not (TouchPhase.Ended or TouchPhase.Canceled)) AddHover(touches[i].position);
        }
        else
        {
            AddHover(input.MousePosition);
        }

        _hoverChanges.Clear();
        foreach (var go in _hovered)
            if (!_hoveredNow.Contains(go)) _hoverChanges.Add(go);
        foreach (var go in _hoverChanges)
        {
            _hovered.Remove(go);
            var e = new PointerEventData { position = input.MousePosition };
            Call<IPointerExitHandler>(go, h => h.OnPointerExit(e));
        }
        _hoverChanges.Clear();
        foreach (var go in _hoveredNow)
            if (_hovered.Add(go)) _hoverChanges.Add(go);
        foreach (var go in _hoverChanges)
        {
            var e = new PointerEventData { position = input.MousePosition };
            Call<IPointerEnterHandler>(go, h => h.OnPointerEnter(e));
        }
    }

    private void AddHover(Vector2 position)
    {
        var point = ScreenMapping.VirtualToCanvas(ScreenMapping.ScreenToVirtual(position, _rt.Screen));
        if (!MayHover(point)) return;
        var hit = RaycastCanvas(point);
        var target = hit == null ? null : Handler<IPointerEnterHandler>(hit);
        if (target != null) _hoveredNow.Add(target);
    }

    internal void AddHoverHandler(Component c) => _hoverHandlers.Add(c);

    /// <summary>
    /// False when no enter handler can be hovered at this point, so the hover needs no ray cast through every
    /// canvas (most frames of a race, whose few buttons sit away from the pointer). A hover target is the
    /// nearest handler above the element hit, so that element lies in the subtree of an active handler and
    /// is a raycast graphic under the point; when no such graphic exists, the ray cast could find no target.
    /// </summary>
    private bool MayHover(Vector3 point)
    {
        for (int i = _hoverHandlers.Count - 1; i >= 0; i--)
        {
            var h = _hoverHandlers[i];
            if (h.Destroyed)
            {
                _hoverHandlers.RemoveAt(i);
                continue;
            }
            if (h is Behaviour { isActiveAndEnabled: false } || !h.gameObject.activeInHierarchy) continue;
            if (AnyGraphicUnder(h.gameObject, point)) return true;
        }
        return false;
    }

    private static bool AnyGraphicUnder(GameObject go, Vector3 point)
    {
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { raycastTarget: true, enabled: true, Destroyed: false } g && g.HitTest(point))
                return true;
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf && !child.Destroyed && AnyGraphicUnder(child, point)) return true;
        }
        return false;
    }

    // ---- buttons clicked by input actions ----

    internal void AddActionButton(ActionButton b)
    {
        if (!_actionButtons.Contains(b)) _actionButtons.Add(b);
    }

    internal void RemoveActionButton(ActionButton b) => _actionButtons.Remove(b);

    /// <summary>
    /// When an action with buttons listening to it was pressed, clicks the one drawn on top among those a
    /// pointer could reach at their centre. One per frame, so Esc closing a panel does not also press the
    /// back button under it.
    /// </summary>
    private void ClickActionButtons()
    {
        if (_actionButtons.Count == 0) return;
        var map = _rt.Actions;
        bool any = false;
        for (int i = 0; i < _actionButtons.Count && !any; i++)
            any = _actionButtons[i].AnyPressed(map);
        if (!any) return;

        Button? best = null;
        int bestOrder = -1;
        var order = DrawOrder();
        foreach (var ab in _actionButtons.ToArray())
        {
            if (!ab.isActiveAndEnabled || !ab.AnyPressed(map)) continue;
            var button = ab.GetComponent<Button>();
            if (button == null || !button.IsInteractable() || !Reachable(button.gameObject)) continue;
            if (order.TryGetValue(button.gameObject, out var o) && o > bestOrder)
            {
                best = button;
                bestOrder = o;
            }
        }
        best?.onClick.Invoke();
    }

    private bool Reachable(GameObject go)
    {
        if (go.transform is not RectTransform rt) return false;
        var hit = RaycastCanvas(rt.TransformPoint(new Vector3(rt.rect.center, 0)));
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == go) return true;
        return false;
    }

    /// <summary>Every interface object's place in drawing order (later is on top).</summary>
    private Dictionary<GameObject, int> DrawOrder()
    {
        var order = new Dictionary<GameObject, int>();
        foreach (var canvas in SceneWalker.RootCanvases(_rt)) Number(canvas.gameObject, order);
        return order;
    }

    private static void Number(GameObject go, Dictionary<GameObject, int> order)
    {
        if (!go.activeInHierarchy) return;
        order[go] = order.Count;
        foreach (var child in go.transform.Children) Number(child.gameObject, order);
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
