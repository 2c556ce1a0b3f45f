using System.Collections;
using Stampede.Backend.Client;
using Stampede.Game.Online;

namespace Stampede.Game.State;

// The online operations of the game manager: the sign-in with the shared account, retried with back-off
// while the server is down or not started yet.
public sealed partial class GameManager
{
    /// <summary>Longest wait between two sign-in attempts, in seconds of real time.</summary>
    public const float EsperaMaxSesion = 30;

    private int _sesion;

    public void LoginFirebaseDefault()
    {
        logeadoFirebase = false;
        int sesion = ++_sesion;
        StartCoroutine(IniciarSesion(sesion));
    }

    private IEnumerator IniciarSesion(int sesion)
    {
        float espera = 1;
        while (sesion == _sesion)
        {
            var cliente = ConexionBackend.Obtener();
            if (cliente == null)
            {
                // The embedded server is still starting, or no server was given: wait without counting a failure.
                yield return new WaitForSecondsRealtime(0.5f);
                continue;
            }
            Task<SignedInUser>? intento = cliente.Auth.SignInAsync();
            yield return new WaitUntil(() => intento.IsCompleted);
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
