namespace Stampede.Game.Menus;

/// <summary>
/// The controls screen of the settings: one row per action of the game's input map, its name and what
/// drives it, written afresh each time the screen opens (and when the language changes under it).
/// </summary>
public sealed class PanelControles : MonoBehaviour
{
    public List<(string Accion, int Jugador, Text Nombre, Text Asignaciones)> filas = new();

    public override void OnEnable() => Actualizar();

    public void Actualizar()
    {
        var mapa = GameRuntime.Current.Actions;
        foreach (var (accion, jugador, nombre, asignaciones) in filas)
        {
            if (!mapa.TryGet(accion, jugador, out var a))
            {
                nombre.gameObject.SetActive(false);
                asignaciones.gameObject.SetActive(false);
                continue;
            }
            nombre.text = NombresControles.Accion(a);
            asignaciones.text = NombresControles.Asignaciones(a);
        }
    }
}
