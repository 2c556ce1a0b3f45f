namespace Stampede.Game.Localization;

/// <summary>
/// A label that shows the text of its code in the current language, and shows it anew whenever the
/// language changes (it registers with the translations while it exists).
/// </summary>
public sealed class Ctrl_TraducirTexto : MonoBehaviour
{
    public string sCodigo = "";

    private bool _registrado;

    /// <summary>Makes <paramref name="label"/> translate itself from <paramref name="codigo"/>.</summary>
    public static Ctrl_TraducirTexto Poner(Text label, string codigo)
    {
        var traducir = label.gameObject.GetComponent<Ctrl_TraducirTexto>() ?? label.gameObject.AddComponent<Ctrl_TraducirTexto>();
        traducir.sCodigo = codigo;
        traducir.ActualizarTraduccion();
        return traducir;
    }

    public override void Awake()
    {
        ActualizarTraduccion();
        var traducciones = Ctrl_Traducciones.Instance;
        if (traducciones == null) return;
        traducciones.RegistrarTextoTraducir(true, this);
        _registrado = true;
    }

    public override void OnDestroy()
    {
        if (_registrado) Ctrl_Traducciones.Instance?.RegistrarTextoTraducir(false, this);
    }

    public void ActualizarTraduccion()
    {
        var traducciones = Ctrl_Traducciones.Instance;
        if (traducciones == null || string.IsNullOrEmpty(sCodigo)) return;
        var texto = traducciones.ObtTextoTraducido(sCodigo);
        foreach (var label in gameObject.GetComponents<Text>()) label.text = texto;
    }
}
