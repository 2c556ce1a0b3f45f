namespace Stampede.Game.Race;

/// <summary>Stand-in for the list panel of the quick races: one text row per racer, winner first.</summary>
public sealed class PanelResultadoFinProvisional : MonoBehaviour, IPanelResultadoFin
{
    public List<Text> lNombresTxt = new();
    public List<GameObject> lObjectos = new();

    public void Terminar(IReadOnlyList<string> sAnimales, IReadOnlyList<string> sNombres)
    {
        for (int i = 0; i < sAnimales.Count && i < lNombresTxt.Count; i++)
        {
            lNombresTxt[i].text = $"{i + 1}. {(i < sNombres.Count ? sNombres[i] : "")} ({sAnimales[i]})";
            if (i < lObjectos.Count) lObjectos[i].SetActive(true);
        }
    }
}
