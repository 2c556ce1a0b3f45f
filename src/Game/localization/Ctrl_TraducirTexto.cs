namespace Stampede.Game.Localization;

/// <summary>
/// A label that shows the text of its code in the current language, and shows it anew whenever the
/// language changes (it registers with the translations while it exists).
/// </summary>
public sealed class Ctrl_TraducirTexto : MonoBehaviour
{
    public string sCodigo = "";

    /// <summary>Values for the text's {0}, {1}… (a star count, a level number); none by default.</summary>
    public object[] argumentos = [];

    private bool _registrado;

    /// <summary>Makes <paramref name="label"/> translate itself from <paramref name="codigo"/>.</summary>
    public static Ctrl_TraducirTexto Poner(Text label, string codigo)
    {
        var traducir = label.gameObject.GetComponent<Ctrl_TraducirTexto>() ?? label.gameObject.AddComponent<Ctrl_TraducirTexto>();
        traducir.sCodigo = codigo;
        traducir.ActualizarTraduccion();
        return traducir;
    }

    /// <summary>Makes the caption of <paramref name="button"/> (its first label) translate itself.</summary>
    public static Ctrl_TraducirTexto? PonerEnBoton(Button button, string codigo)
    {
        var label = button.GetComponentInChildren<Text>(true);
        return label == null ? null : Poner(label, codigo);
    }

    /// <summary>Makes the label named <paramref name="nombre"/> under <paramref name="raiz"/> translate itself.</summary>
    public static Ctrl_TraducirTexto? PonerEnHijo(Transform raiz, string nombre, string codigo)
    {
        var label = raiz.gameObject.GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.name == nombre);
        return label == null ? null : Poner(label, codigo);
    }

    public override void Awake() => ActualizarTraduccion();

    public override void OnDestroy()
    {
        if (_registrado) Ctrl_Traducciones.Instance?.RegistrarTextoTraducir(false, this);
    }

    public void ActualizarTraduccion()
    {
        var traducciones = Ctrl_Traducciones.Instance;
        if (traducciones == null) return;
        // A label made before the translations existed joins the refresh list on its first showing.
        if (!_registrado)
        {
            traducciones.RegistrarTextoTraducir(true, this);
            _registrado = true;
        }
        if (string.IsNullOrEmpty(sCodigo)) return;
        var texto = Formatear(traducciones.ObtTextoTraducido(sCodigo));
        foreach (var label in gameObject.GetComponents<Text>()) label.text = texto;
    }

    /// <summary>Sets the values for the text's places and shows it again.</summary>
    public void SetArgumentos(params object[] valores)
    {
        argumentos = valores;
        ActualizarTraduccion();
    }

    /// <summary>A text whose places do not match its values (a table typo) shows as written, never breaks the label.</summary>
    private string Formatear(string texto)
    {
        if (argumentos.Length == 0) return texto;
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, texto, argumentos);
        }
        catch (FormatException)
        {
            Debug.LogError($"text {sCodigo}: \"{texto}\" does not fit its {argumentos.Length} value(s)");
            return texto;
        }
    }
}
