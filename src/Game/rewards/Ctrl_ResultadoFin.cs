using Stampede.Game.Menus;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Rewards;

/// <summary>
/// The list panel of the races without a level file (quick race, live online): one row per racer, winner
/// first, each with its animal and name. The live online mode uses a second copy as its waiting window, whose
/// rows fill one by one and which shows the room's identifier.
/// </summary>
public sealed class Ctrl_ResultadoFin : MonoBehaviour, IPanelResultadoFin
{
    public List<Ctrl_AnimalAnimado> lAnimales = new();
    public List<Text> lNombresTxt = new();
    public Text? txtIdSala;
    public List<GameObject> lObjectos = new();

    public override void Awake()
    {
        if (txtIdSala != null) txtIdSala.text = "Id de la sala: " + (GameManager.Instance?.idSalaOnline ?? "");
    }

    public void Terminar(IReadOnlyList<string> sAnimales, IReadOnlyList<string> sNombres)
    {
        for (int i = 0; i < sAnimales.Count; i++) SetPosition(i, sAnimales[i], i < sNombres.Count ? sNombres[i] : "");
    }

    /// <summary>Fills row <paramref name="iPos"/>; a row the panel does not have is skipped.</summary>
    public void SetPosition(int iPos, string animal, string nombre)
    {
        if (iPos < 0) return;
        if (iPos < lAnimales.Count)
        {
            lAnimales[iPos].SetAnimal(animal);
            // The winner celebrates on the spot; the others stand.
            lAnimales[iPos].CambiarEstado(iPos == 0 ? Ctrl_AnimalAnimado.Correr : Ctrl_AnimalAnimado.Quieto, false);
        }
        if (iPos < lNombresTxt.Count) lNombresTxt[iPos].text = nombre;
        if (iPos < lObjectos.Count) lObjectos[iPos].SetActive(true);
    }
}
