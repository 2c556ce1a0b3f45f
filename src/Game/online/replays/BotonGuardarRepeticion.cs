using Stampede.Game.Localization;

namespace Stampede.Game.Online;

/// <summary>
/// The result panels' "Save replay": shown when the race has a finished recording; a press writes the replay
/// file and the line under it says where it went (or why it could not).
/// </summary>
public sealed class BotonGuardarRepeticion : MonoBehaviour
{
    public ReplayRecorder? grabador;
    public GameObject? goBoton;
    public Text? txtMensaje;

    public override void OnEnable()
    {
        goBoton?.SetActive(grabador?.terminada != null);
        if (grabador?.rutaGuardada == null) Mensaje("", null);
    }

    public void ClickGuardar()
    {
        Services.AudioManager.Instance?.PlayCLick();
        if (grabador == null) return;
        var ruta = grabador.Guardar(out var error);
        if (ruta != null) Mensaje(Textos.RepeticionGuardada, ruta);
        else
        {
            Services.AudioManager.Instance?.PlayError();
            Mensaje(Textos.RepeticionNoGuardada, error ?? "");
        }
    }

    private void Mensaje(string codigo, string? valor)
    {
        if (txtMensaje == null) return;
        if (codigo.Length == 0)
        {
            txtMensaje.text = "";
            return;
        }
        Ctrl_TraducirTexto.Poner(txtMensaje, codigo).SetArgumentos(valor ?? "");
    }
}
