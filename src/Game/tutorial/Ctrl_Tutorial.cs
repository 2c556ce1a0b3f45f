using System.Globalization;
using System.Text.Json;
using Stampede.Game.Localization;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tutorial;

/// <summary>
/// The tutorial panel of the overlay: loads the current level's tutorial file when there is one, shows its
/// pages one at a time (text in the current language, a picture from the page's template, a page counter),
/// turns them as a ring both ways, and hands control back through <see cref="tutoDelegate"/> on OK.
/// </summary>
public sealed class Ctrl_Tutorial : MonoBehaviour, IPanelTutorial
{
    public const string Carpeta = "tutoriales/";

    public Text? txtExplicacion;
    public Text? txtNums;
    public GameObject? goExplicacion;
    public Image? botSig;
    public Image? botAnt;
    public Image? botOk;
    public Tutorial[] aTutoriales = [];
    public int tAct;
    public TutorialVisto? tutoDelegate;

    Action? IPanelTutorial.tutoDelegate
    {
        get => tutoDelegate == null ? null : () => tutoDelegate();
        set => tutoDelegate = value == null ? null : () => value();
    }

    /// <summary>The file of a world and level: tutoriales/tutos_W_L.</summary>
    public static string Ruta(int mundo, int nivel) =>
        Carpeta + "tutos_" + mundo.ToString(CultureInfo.InvariantCulture) + "_" + nivel.ToString(CultureInfo.InvariantCulture);

    /// <summary>Loads the current level's tutorial and shows its first page; false when the level has none (or its file cannot serve).</summary>
    public bool ComprobarSiTutorial()
    {
        var gm = GameManager.Instance;
        var ruta = Ruta(gm?.indexMundoAct1Player ?? 0, gm?.indexNivelAct1Player ?? 0);
        Debug.Log("---->ComprobarSiTutorial: " + ruta);
        var texto = Resources.Load<TextAsset>(ruta)?.text;
        if (texto == null) return false;
        Debug.Log("dataAsJson-> " + texto);
        var paginas = Leer(ruta, texto);
        if (paginas == null) return false;
        aTutoriales = paginas;
        // The last tutorial's pictures go; within this one each page's picture stays under the next.
        if (goExplicacion != null)
            foreach (var hijo in goExplicacion.transform.Children.ToArray()) GameObject.Destroy(hijo.gameObject);
        Debug.Log("cargados tutoriales: " + aTutoriales.Length);
        ActivarTutorialI(0);
        return true;
    }

    /// <summary>
    /// The pages of a tutorial file; null, with one log error, when the file is not valid JSON or has no page,
    /// so the race starts without it rather than freezing behind an empty panel.
    /// </summary>
    public static Tutorial[]? Leer(string ruta, string texto)
    {
        aTutorialesNivel? nivel;
        try
        {
            nivel = JsonSerializer.Deserialize(texto, TutorialJson.Default.aTutorialesNivel);
        }
        catch (JsonException e)
        {
            Debug.LogError($"tutorial file {ruta}: {JsonProblem.Describe(e)}; the race starts without it");
            return null;
        }
        var paginas = nivel?.tutoriales?.Where(p => p != null).ToArray() ?? [];
        if (paginas.Length == 0)
        {
            Debug.LogError($"tutorial file {ruta}: no page in \"tutoriales\"; the race starts without it");
            return null;
        }
        foreach (var p in paginas)
        {
            p.texto_en ??= "";
            p.texto_es ??= "";
            p.simagen ??= "";
        }
        return paginas;
    }

    public void ActivarTutorialI(int index)
    {
        tAct = index;
        var pagina = aTutoriales[index];
        if (txtExplicacion != null)
            txtExplicacion.text = Ctrl_Traducciones.Instance?.idiomaAct == idioma.ES ? pagina.texto_es : pagina.texto_en;
        if (txtNums != null) txtNums.text = (index + 1).ToString(CultureInfo.InvariantCulture) + "/" + aTutoriales.Length.ToString(CultureInfo.InvariantCulture);
        var plantilla = Resources.Load<Prefab>(Carpeta + pagina.simagen);
        if (plantilla == null)
        {
            Debug.Log("tried to instantate " + Carpeta + pagina.simagen + ". but it does not exist");
            return;
        }
        // Earlier pages' pictures stay underneath; the newest is drawn on top.
        if (goExplicacion != null) plantilla.Instantiate(goExplicacion.transform);
        bool varias = aTutoriales.Length > 1;
        botSig?.gameObject.SetActive(varias);
        botAnt?.gameObject.SetActive(varias);
    }

    /// <summary>Next (+1) or previous (−1) page; the pages form a ring both ways.</summary>
    public void ClickAvanzar(int dir)
    {
        if (aTutoriales.Length == 0) return;
        tAct += dir;
        if (tAct < 0) tAct = aTutoriales.Length - 1;
        else if (tAct >= aTutoriales.Length) tAct = 0;
        ActivarTutorialI(tAct);
    }

    public void ClickOk() => tutoDelegate?.Invoke();
}
