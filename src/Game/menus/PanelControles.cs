using System.Globalization;
using Stampede.Game.Localization;
using Stampede.Game.Services;

namespace Stampede.Game.Menus;

/// <summary>
/// The controls screen of the settings: one row per action of the game's input map, its name and a button per
/// binding. A binding's button waits for the next key or gamepad button (the input map's rebind: Esc or a
/// pad's Back cancels) and puts it in that place; the button after the last binding adds one. A control that
/// another action read on the same screen already has (see <see cref="ConflictosControles"/>) is not taken
/// silently: the screen asks whether to move it here or to leave everything as it was. Every change is saved
/// at once by the input map; reset puts every action back on its defaults.
/// </summary>
public sealed class PanelControles : MonoBehaviour
{
    public List<FilaControles> filas = new();

    /// <summary>The "press a key" window shown while a rebind waits, and its text.</summary>
    public GameObject? goEsperaTecla;
    public Text? txtEsperaTecla;

    /// <summary>The question shown when the new control is another action's, and its text.</summary>
    public GameObject? goConflicto;
    public Text? txtConflicto;

    /// <summary>The line under the rows: how to change a control, or what the last change did.</summary>
    public Text? txtEstado;

    /// <summary>The action being given a new control, and its bindings before (to undo on a refused clash).</summary>
    private InputAction? _cambiando;
    private List<InputBinding> _antes = new();
    private InputBinding? _nueva;
    private List<(InputAction Accion, InputBinding Suya)> _conflictos = new();

    private static InputActionMap Mapa => GameRuntime.Current.Actions;

    public override void OnEnable()
    {
        Mapa.RebindFinished += AlTerminarCambio;
        Estado(Texto(Textos.ControlesAyuda));
        Actualizar();
    }

    public override void OnDisable()
    {
        Mapa.RebindFinished -= AlTerminarCambio;
        if (_cambiando != null && Mapa.RebindAction == _cambiando) Mapa.CancelRebind();
        if (goConflicto != null && goConflicto.activeSelf) DejarComoEstaba();
        _cambiando = null;
        goEsperaTecla?.SetActive(false);
        goConflicto?.SetActive(false);
    }

    /// <summary>Writes every row afresh from the input map, in the current language.</summary>
    public void Actualizar()
    {
        foreach (var fila in filas)
        {
            if (!Mapa.TryGet(fila.Accion, fila.Jugador, out var a))
            {
                fila.Nombre.gameObject.SetActive(false);
                foreach (var b in fila.Botones) b.gameObject.SetActive(false);
                continue;
            }
            fila.Nombre.text = NombresControles.Accion(a);
            int n = a.Bindings.Count;
            for (int i = 0; i < fila.Botones.Count; i++)
            {
                bool mostrar = i <= n;
                fila.Botones[i].gameObject.SetActive(mostrar);
                if (mostrar) fila.Textos[i].text = i < n ? NombresControles.Asignacion(a.Bindings[i]) : "+";
            }
            fila.Asignaciones = NombresControles.Asignaciones(a);
        }
    }

    /// <summary>The button at <paramref name="slot"/> of a row: wait for the control to put there (the count of bindings adds one).</summary>
    public void ClickAsignacion(FilaControles fila, int slot)
    {
        AudioManager.Instance?.PlayCLick();
        if (!Mapa.TryGet(fila.Accion, fila.Jugador, out var a) || slot > a.Bindings.Count) return;
        _cambiando = a;
        _antes = a.Bindings.ToList();
        Mapa.BeginRebind(a, slot);
        if (txtEsperaTecla != null)
        {
            var formato = Texto(a.Kind == InputActionKind.Axis ? Textos.ControlesPulsaEje : Textos.ControlesPulsaTecla);
            txtEsperaTecla.text = Formato(formato, NombresControles.Accion(a)) + "\n" + Texto(Textos.ControlesEscCancela);
        }
        goEsperaTecla?.SetActive(true);
    }

    /// <summary>The "press a key" window's cancel button (Esc cancels through the input map itself).</summary>
    public void ClickCancelarEspera()
    {
        AudioManager.Instance?.PlayCLick();
        if (_cambiando != null && Mapa.RebindAction == _cambiando) Mapa.CancelRebind();
        else goEsperaTecla?.SetActive(false);
    }

    /// <summary>Puts every action, of this screen or not, back on its default controls.</summary>
    public void ClickRestablecer()
    {
        AudioManager.Instance?.PlayCLick();
        Mapa.ResetToDefaults();
        Estado(Texto(Textos.ControlesRestablecidos));
        Actualizar();
    }

    /// <summary>The clash question's yes: the other actions give the control up, the new binding stays.</summary>
    public void ClickUsarAqui()
    {
        AudioManager.Instance?.PlayCLick();
        if (_cambiando == null || _nueva == null) return;
        foreach (var (otra, _) in _conflictos)
            Mapa.SetBindings(otra, otra.Bindings.Where(b => !ConflictosControles.Solapan(b, _nueva)).ToList());
        Guardado(_cambiando, _nueva);
        Terminar();
    }

    /// <summary>The clash question's no: the action gets its bindings from before back.</summary>
    public void ClickCancelarConflicto()
    {
        AudioManager.Instance?.PlayCLick();
        DejarComoEstaba();
        Estado(Texto(Textos.ControlesCancelado));
        Terminar();
    }

    private void AlTerminarCambio(RebindResult r)
    {
        if (r.Action != _cambiando) return;
        goEsperaTecla?.SetActive(false);
        if (r.Binding is not { } nueva)
        {
            _cambiando = null;
            Estado(Texto(Textos.ControlesCancelado));
            return;
        }
        // The control moves within the action rather than being listed twice.
        var lista = r.Action.Bindings.ToList();
        for (int i = lista.Count - 1; i >= 0; i--)
            if (i != r.Slot && lista[i] == nueva) lista.RemoveAt(i);
        if (lista.Count != r.Action.Bindings.Count) Mapa.SetBindings(r.Action, lista);

        _nueva = nueva;
        _conflictos = ConflictosControles.Buscar(Mapa, r.Action, nueva);
        if (_conflictos.Count == 0)
        {
            Guardado(r.Action, nueva);
            Terminar();
            return;
        }
        var otras = string.Join(", ", _conflictos.Select(c => NombresControles.Accion(c.Accion)
            + (c.Suya == nueva ? "" : " (" + NombresControles.Asignacion(c.Suya) + ")")).Distinct());
        if (txtConflicto != null)
            txtConflicto.text = Formato(Texto(Textos.ControlesEnUso), NombresControles.Asignacion(nueva), otras, NombresControles.Accion(r.Action));
        Actualizar();
        goConflicto?.SetActive(true);
    }

    private void DejarComoEstaba()
    {
        if (_cambiando != null) Mapa.SetBindings(_cambiando, _antes);
    }

    private void Guardado(InputAction accion, InputBinding nueva) =>
        Estado(Formato(Texto(Textos.ControlesGuardado), NombresControles.Accion(accion), NombresControles.Asignacion(nueva)));

    private void Terminar()
    {
        _cambiando = null;
        _nueva = null;
        _conflictos = new();
        goConflicto?.SetActive(false);
        Actualizar();
    }

    private void Estado(string texto)
    {
        if (txtEstado != null) txtEstado.text = texto;
    }

    private static string Texto(string codigo) => Ctrl_Traducciones.Instance?.ObtTextoTraducido(codigo) ?? codigo;

    /// <summary>A table text with its places filled; one whose places do not match shows as written.</summary>
    private static string Formato(string formato, params object[] valores)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, formato, valores);
        }
        catch (FormatException)
        {
            return formato;
        }
    }
}
