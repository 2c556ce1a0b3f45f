namespace Stampede.Game;

/// <summary>
/// Lets the keyboard and the gamepads reach a panel's buttons (the actions of <see cref="AccionesMenu"/>): a
/// glowing frame marks the button that has the focus; the arrows, a d-pad or a stick move it to the nearest
/// button that way, Tab to the next one in order, and Enter, Space or a pad's A press it. The panel listens
/// only while the focused button is on top, so a panel covered by another one takes no keys; buttons that
/// are hidden or cannot be pressed are passed over.
/// </summary>
public sealed class FocoBotones : MonoBehaviour
{
    /// <summary>The buttons, in the order Tab steps through them; the first one takes the focus when the panel shows.</summary>
    public List<Button> botones = new();

    /// <summary>The frame drawn around the focused button, a little larger than it.</summary>
    public Image? marco;

    /// <summary>How far the frame reaches past the button on each side, in the button's units.</summary>
    public float margen = 14;

    /// <summary>The index in <see cref="botones"/> of the focused button; −1 when none can take it.</summary>
    public int actual = -1;

    /// <summary>A stick or key counts as a move once pushed this far, and again only after it came back.</summary>
    private const float Empuje = 0.5f;

    private Vector2 _direccion;

    /// <summary>Builds the frame under <paramref name="panel"/> and puts the component on it, for these buttons in Tab order.</summary>
    public static FocoBotones Crear(Transform panel, params Button[] botones)
    {
        var marco = Ui.Panel(panel, "marcoFoco", Color.white, Pictures.Load(GameArt.Ui.Seleccion));
        marco.raycastTarget = false;
        marco.gameObject.SetActive(false);
        var foco = panel.gameObject.AddComponent<FocoBotones>();
        foco.botones.AddRange(botones);
        foco.marco = marco;
        // A click takes the focus along, so keys carry on from the button the mouse pressed last.
        for (int i = 0; i < botones.Length; i++)
        {
            int indice = i;
            botones[i].onClick.AddListener(() => foco.Enfocar(indice));
        }
        return foco;
    }

    public Button? Enfocado => actual >= 0 && actual < botones.Count ? botones[actual] : null;

    public override void OnEnable()
    {
        actual = -1;
        _direccion = Vector2.Zero;
        Enfocar(Siguiente(-1));
    }

    public override void OnDisable() => marco?.gameObject.SetActive(false);

    public override void Update()
    {
        if (Enfocado is not { } b || !Disponible(b)) Enfocar(Siguiente(actual));
        var acciones = Input.actions;
        var eje = acciones.GetAxis(AccionesMenu.Mover);
        var direccion = eje.Length() < Empuje ? Vector2.Zero
            : MathF.Abs(eje.X) >= MathF.Abs(eje.Y) ? new Vector2(MathF.Sign(eje.X), 0) : new Vector2(0, MathF.Sign(eje.Y));
        bool nuevaDireccion = direccion != Vector2.Zero && direccion != _direccion;
        _direccion = direccion;
        if (Enfocado is not { } enfocado || !EnCima(enfocado)) return;
        if (nuevaDireccion) Enfocar(Vecino(direccion) ?? actual);
        else if (acciones.WasPressed(AccionesMenu.Siguiente)) Enfocar(Siguiente(actual));
        else if (acciones.WasPressed(AccionesMenu.Aceptar)) enfocado.onClick.Invoke();
    }

    public override void LateUpdate() => ColocarMarco();

    /// <summary>Gives the focus to the button at that index (−1: none) and puts the frame on it.</summary>
    public void Enfocar(int indice)
    {
        actual = indice;
        ColocarMarco();
    }

    private void ColocarMarco()
    {
        if (marco == null) return;
        var b = Enfocado;
        bool mostrar = b != null && Disponible(b);
        if (marco.gameObject.activeSelf != mostrar) marco.gameObject.SetActive(mostrar);
        if (!mostrar || b!.transform is not RectTransform boton || marco.transform.parent is not { } padre) return;
        // The frame keeps to its own parent (so it is drawn over the panel's buttons) and takes the button's
        // rectangle, hover growth included, as that parent sees it.
        var r = boton.rect;
        var a = padre.InverseTransformPoint(boton.TransformPoint(new Vector3(r.xMin - margen, r.yMin - margen, 0)));
        var c = padre.InverseTransformPoint(boton.TransformPoint(new Vector3(r.xMax + margen, r.yMax + margen, 0)));
        var rt = marco.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        var centro = new Vector2((a.X + c.X) / 2, (a.Y + c.Y) / 2);
        if (padre is RectTransform p)
        {
            var pr = p.rect;
            centro -= new Vector2(pr.center.X, pr.center.Y);
        }
        rt.anchoredPosition = centro;
        rt.sizeDelta = new Vector2(MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y));
        rt.SetAsLastSibling();
        // A slow glow, so the frame reads as the focus and not as part of the button.
        marco.color = Color.white.WithAlpha(0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 5));
    }

    /// <summary>The next button after <paramref name="desde"/> that can take the focus, round to the first; −1 when none can.</summary>
    private int Siguiente(int desde)
    {
        for (int k = 1; k <= botones.Count; k++)
        {
            int i = ((desde + k) % botones.Count + botones.Count) % botones.Count;
            if (Disponible(botones[i])) return i;
        }
        return -1;
    }

    /// <summary>
    /// The nearest button in that direction from the focused one: within 60 degrees of it, the one whose centre
    /// is closest, a step off to the side counting double.
    /// </summary>
    private int? Vecino(Vector2 direccion)
    {
        if (Enfocado is not { } desde) return null;
        var origen = Centro(desde);
        int? mejor = null;
        float mejorCoste = float.MaxValue;
        for (int i = 0; i < botones.Count; i++)
        {
            if (i == actual || !Disponible(botones[i])) continue;
            var d = Centro(botones[i]) - origen;
            float avance = Vector2.Dot(d, direccion);
            float lado = MathF.Abs(direccion.X * d.Y - direccion.Y * d.X);
            if (avance <= 0 || lado > avance * 1.75f) continue;
            float coste = avance + 2 * lado;
            if (coste < mejorCoste)
            {
                mejorCoste = coste;
                mejor = i;
            }
        }
        return mejor;
    }

    private static Vector2 Centro(Button b)
    {
        var rt = (RectTransform)b.transform;
        var p = rt.TransformPoint(new Vector3(rt.rect.center, 0));
        return new Vector2(p.X, p.Y);
    }

    private static bool Disponible(Button b) => b != null && b.IsInteractable();

    /// <summary>Whether a pointer at the button's centre would reach it, as a click would: nothing covers it.</summary>
    private static bool EnCima(Button b)
    {
        var rt = (RectTransform)b.transform;
        var c = rt.TransformPoint(new Vector3(rt.rect.center, 0));
        var v = new Vector2(c.X + DrawContext.VirtualWidth / 2, DrawContext.VirtualHeight / 2 - c.Y);
        var runtime = GameRuntime.Current;
        var hit = runtime.EventSystem.Raycast(ScreenMapping.VirtualToScreen(v, runtime.Screen));
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == b.gameObject) return true;
        return false;
    }
}
