namespace Stampede.Game.Race;

/// <summary>
/// A floating points label (a score over a pipe, a coin's multiplier). Either label may be left out by a
/// template; both show the same text in the same colour. The rise and fade are the template's own animation.
/// </summary>
public sealed class Ctrl_AvisoPuntos : MonoBehaviour
{
    public TextMesh? txtPuntos;
    public TextMesh? txtPuntosPro;

    public void SetTextoColor(string texto, Color color)
    {
        Poner(txtPuntos, texto, color);
        Poner(txtPuntosPro, texto, color);
    }

    private static void Poner(TextMesh? t, string texto, Color color)
    {
        if (t == null) return;
        t.text = texto;
        t.color = color;
    }
}
