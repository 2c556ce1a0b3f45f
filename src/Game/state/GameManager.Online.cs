using System.Collections;
using Stampede.Backend.Client;
using Stampede.Game.Online;

namespace Stampede.Game.State;

// The online operations of the game manager: the sign-in with the shared account, retried with back-off
// while the server is down or not started yet; the way into a friends room from a link
// or from the follow-up of the last friends race.
public sealed partial class GameManager
{
    /// <summary>An invitation link: into the linked room (never creating it), from whatever screen is showing.</summary>
    public void onDeepLinkActivated(string url)
    {
        Debug.Log("----Deep link Activated");
        deeplinkURL = url;
        var codigo = Invitaciones.Codigo(url);
        if (codigo == null)
        {
            Debug.Log("the link names no room");
            return;
        }
        StartCoroutine(IniciarPartidaCodigo(codigo, false));
    }

    public void MeterEnSiguientePartidaAmigos(string codigo)
    {
        Debug.Log("next friends room " + codigo);
        sSigPartidaAmigosCodigo = "";
        StartCoroutine(IniciarPartidaCodigo(codigo, true));
    }

    /// <summary>
    /// Back to the menu, then into the room. The wait is in real time and the clock is set going, so a link
    /// that comes while the game stands still (paused, a tutorial, the friends wait) still gets there.
    /// </summary>
    public IEnumerator IniciarPartidaCodigo(string sCodigo, bool crearSiNo)
    {
        Time.timeScale = 1;
        SceneManager.LoadScene(StampedeGame.MenuScene);
        yield return new WaitForSecondsRealtime(0.1f);
        // A link that launched the game comes before the sign-in; give it a moment rather than say "offline".
        float hasta = Time.unscaledTime + 15;
        while (!logeadoFirebase && Time.unscaledTime < hasta) yield return null;
        if (ctrlOnlineModo is not Ctrl_OnlineModo modo || modo == null)
        {
            Debug.LogError("friends room: the menu has no online chooser");
            yield break;
        }
        modo.gameObject.SetActive(true);
        modo.UnirseLinkCodigo(sCodigo, crearSiNo);
    }

    /// <summary>Longest wait between two sign-in attempts, in seconds of real time.</summary>
    public const float EsperaMaxSesion = 30;

    private int _sesion;

    public void LoginFirebaseDefault()
    {
        logeadoFirebase = false;
        int sesion = ++_sesion;
        StartCoroutine(IniciarSesion(sesion));
    }

    // Asked again every half second until the server is up, for as long as the game runs without one.
    private static readonly WaitForSecondsRealtime EsperaServidor = new(0.5f);

    /// <summary>Waits for the task; made apart so the loop's rounds without a server capture nothing.</summary>
    private static WaitUntil Terminada(Task tarea) => new(() => tarea.IsCompleted);

    private IEnumerator IniciarSesion(int sesion)
    {
        float espera = 1;
        while (sesion == _sesion)
        {
            var cliente = ConexionBackend.Obtener();
            if (cliente == null)
            {
                // The embedded server is still starting, or no server was given: wait without counting a failure.
                yield return EsperaServidor;
                continue;
            }
            Task<SignedInUser>? intento = cliente.Auth.SignInAsync();
            yield return Terminada(intento);
            if (sesion != _sesion) yield break;
            if (intento.IsCompletedSuccessfully)
            {
                var u = intento.Result;
                Debug.Log(string.Format("User signed in successfully: {0} ({1})", u.DisplayName, u.UserId));
                logeadoFirebase = true;
                yield break;
            }
            if (intento.IsCanceled) Debug.LogError("SignInWithEmailAndPasswordAsync was canceled.");
            else Debug.LogError("SignInWithEmailAndPasswordAsync encountered an error: " + intento.Exception?.GetBaseException().Message);
            yield return new WaitForSecondsRealtime(espera);
            espera = Math.Min(espera * 2, EsperaMaxSesion);
        }
    }
}
