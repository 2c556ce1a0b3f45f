namespace Stampede.Game.Localization;

/// <summary>
/// The game's texts in the current language: picks the language (the saved choice, else the device's), loads
/// that column of the text table into a dictionary, answers lookups, and on a change of language reloads the
/// table and refreshes every label that registered.
/// </summary>
public sealed partial class Ctrl_Traducciones : MonoBehaviour
{
    /// <summary>The text resource that holds the table.</summary>
    public const string Tabla = "textos_ZQ";

    /// <summary>Shown in place of a code the table lacks.</summary>
    public const string Falta = "--FALTA--";

    public idioma idiomaAct = idioma.EN;
    public Dictionary<string, string> diccionario = new();
    public List<Ctrl_TraducirTexto> lTextoslistener = new();

    public static Ctrl_Traducciones? Instance => OnePerRun.Instance<Ctrl_Traducciones>();

    public override void Awake()
    {
        // The first one keeps the language and the labels; a later copy goes.
        if (!OnePerRun.Claim(this)) return;
        CargarIdioma();
        CargarDiccionario();
    }

    public string ObtTextoTraducido(string sCodigo) =>
        sCodigo != null && diccionario.TryGetValue(sCodigo, out var texto) ? texto : Falta;

    /// <summary>The language flags' entry: the number is the language's value (0 English, 1 Spanish).</summary>
    public void CambiarIdiomaAct(int iIdioma) => CambiarIdiomaAct(Enum.IsDefined((idioma)iIdioma) ? (idioma)iIdioma : idioma.EN);

    public void CambiarIdiomaAct(idioma nuevo)
    {
        idiomaAct = nuevo;
        Debug.Log("--CambiarIdiomaAct " + lTextoslistener.Count);
        PlayerPrefs.SetString(State.SavedKeys.Idioma, nuevo.ToString());
        PlayerPrefs.Save();
        CargarDiccionario();
        // A label may unregister (be destroyed) while the list is walked.
        foreach (var texto in lTextoslistener.ToArray()) texto.ActualizarTraduccion();
    }

    public void RegistrarTextoTraducir(bool registrar, Ctrl_TraducirTexto texto)
    {
        if (registrar)
        {
            if (!lTextoslistener.Contains(texto)) lTextoslistener.Add(texto);
        }
        else
        {
            lTextoslistener.Remove(texto);
        }
    }

    /// <summary>The saved choice when there is one; otherwise Spanish on a Spanish device, English elsewhere (nothing saved).</summary>
    private void CargarIdioma()
    {
        var guardado = PlayerPrefs.GetString(State.SavedKeys.Idioma, "");
        if (guardado.Length > 0)
        {
            if (Enum.TryParse<idioma>(guardado, ignoreCase: false, out var elegido) && Enum.IsDefined(elegido) && guardado == elegido.ToString())
            {
                idiomaAct = elegido;
                return;
            }
            Debug.LogError($"saved language \"{guardado}\" is neither EN nor ES; following the device language");
        }
        idiomaAct = SystemLanguage.Current.Contains("Spanish", StringComparison.Ordinal) ? idioma.ES : idioma.EN;
    }

    private void CargarDiccionario()
    {
        Debug.Log("Cargando diccionario _  " + Tabla + " " + idiomaAct);
        diccionario = TablaDeTextos.Leer(Resources.Load<TextAsset>(Tabla)?.text, idiomaAct.ToString());
        Debug.Log("Cargado");
    }
}
