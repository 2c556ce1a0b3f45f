namespace Stampede.Game.Menus;

/// <summary>One row of the controls screen: an action's name and a button per binding, then one to add a binding.</summary>
public sealed class FilaControles
{
    public string Accion = "";
    public int Jugador = 1;
    public Text Nombre = null!;

    /// <summary>The row's binding buttons, left to right; those past the action's bindings and the add button stay hidden.</summary>
    public List<Button> Botones = new();
    public List<Text> Textos = new();

    /// <summary>What the row shows, the bindings joined by commas (the add button left out).</summary>
    public string Asignaciones { get; set; } = "";
}
