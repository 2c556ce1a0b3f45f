using Stampede.Game.Localization;

namespace Stampede.Game.Menus;

/// <summary>
/// A translated text that names the controls of some actions: each time it shows, its places {0}, {1}… get
/// those actions' bindings as the controls screen writes them, so a hint never names a key the player has
/// given to something else.
/// </summary>
public sealed class TextoControles : MonoBehaviour
{
    public Ctrl_TraducirTexto? texto;

    /// <summary>The actions whose bindings fill the places, in order.</summary>
    public List<(string Accion, int Jugador)> acciones = new();

    public override void OnEnable()
    {
        if (texto == null) return;
        var mapa = GameRuntime.Current.Actions;
        texto.SetArgumentos(acciones.Select(a => (object)(mapa.TryGet(a.Accion, a.Jugador, out var accion) ? NombresControles.Asignaciones(accion) : ""))
            .ToArray());
    }
}
