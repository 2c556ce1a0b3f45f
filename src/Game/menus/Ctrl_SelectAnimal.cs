using Stampede.Game.State;

namespace Stampede.Game.Menus;

/// <summary>
/// The animal-choice panel: the roster as a grid of cells, the animals not yet unlocked greyed and deaf to
/// taps, a mark on the chosen one. Each cell of <see cref="goGrid"/> (in roster order) carries a button, an
/// animal somewhere below it and a child named "select", the mark.
/// </summary>
public sealed class Ctrl_SelectAnimal : MonoBehaviour
{
    public const string SelectMarkName = "select";

    public GameObject? goGrid;
    public GameObject? goSelectAnt;

    public override void Awake() => CargarAnimales();

    /// <summary>Fills the grid from the roster, the saved unlocks and the current choice.</summary>
    public void CargarAnimales()
    {
        if (goGrid == null) return;
        var chosen = AnimalLinks.ChosenAnimal();
        bool debug = AnimalLinks.DebugMode();
        var cells = goGrid.transform.Children;
        for (int k = 0; k < cells.Count && k < Ctrl_AnimalAnimado.aAnimales.Length; k++)
        {
            var cell = cells[k].gameObject;
            var name = Ctrl_AnimalAnimado.aAnimales[k];
            cell.GetComponentInChildren<Ctrl_AnimalAnimado>(true)?.SetAnimal(name);

            var mark = SelectMark(cell);
            if (mark != null)
            {
                bool isChosen = chosen == name;
                mark.SetActive(isChosen);
                if (isChosen) goSelectAnt = mark;
            }

            var button = cell.GetComponentInChildren<Button>(true);
            button?.onClick.RemoveAllListeners();
            var animal = cell.GetComponentInChildren<Ctrl_AnimalAnimado>(true);
            if (AnimalLinks.Unlocked(k) || debug)
            {
                animal?.SetBloqueado(false);
                int index = k;
                button?.onClick.AddListener(() => ClickAnimal(index));
            }
            else
            {
                animal?.SetBloqueado(true);
            }
        }
    }

    /// <summary>Chooses roster animal <paramref name="iAnimal"/>: moves the mark, the menu runner and the saved choice.</summary>
    public void ClickAnimal(int iAnimal)
    {
        AnimalLinks.PlayClick();
        Debug.Log("Click animal " + iAnimal);
        if (iAnimal < 0 || iAnimal >= Ctrl_AnimalAnimado.aAnimales.Length) return;
        var name = Ctrl_AnimalAnimado.aAnimales[iAnimal];
        AnimalLinks.SetChosen(name, iAnimal);

        goSelectAnt?.SetActive(false);
        if (goGrid != null && iAnimal < goGrid.transform.childCount)
        {
            goSelectAnt = SelectMark(goGrid.transform.GetChild(iAnimal).gameObject);
            goSelectAnt?.SetActive(true);
        }

        var menuAnimal = AnimalLinks.MenuAnimal();
        if (menuAnimal != null)
        {
            menuAnimal.SetAnimal(name);
            menuAnimal.CambiarEstado(Ctrl_AnimalAnimado.Correr, false);
        }

        SavedProgress.Current.ChooseAnimal(iAnimal, name);
    }

    public void ClickBack()
    {
        AnimalLinks.PlayClick();
        gameObject.SetActive(false);
    }

    private static GameObject? SelectMark(GameObject cell) => cell.transform.Find(SelectMarkName)?.gameObject;
}
