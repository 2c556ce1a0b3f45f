using Stampede.Backend.Client;

namespace Stampede.Game.Race;

/// <summary>
/// The server's clock seen from this game. Live races write their start moment on the server's clock, the
/// one clock every copy shares; each copy asks the server its time and takes the answer as true at the middle
/// of the round trip, which gives the offset from its own unscaled engine clock to within half that trip.
/// </summary>
public static class RelojServidor
{
    /// <summary>A round trip longer than this (a call that waited out a lost connection) says too little: ask again.</summary>
    public const double IdaYVueltaMax = 0.25;

    /// <summary>Asks made at most before the best answer so far is taken as it is.</summary>
    public const int IntentosMax = 5;

    /// <summary>
    /// Asks the server its time; <paramref name="alMedir"/> runs on the main thread with the server's time of its
    /// first answer (a moment after the call was made) and the offset to add to the unscaled engine clock to read
    /// the server's, taken from the shortest round trip; or with null when the server could not say.
    /// </summary>
    public static void Medir(IRealtimeDatabase? db, Action<(double Servidor, double Desfase)?> alMedir)
    {
        if (db == null)
        {
            alMedir(null);
            return;
        }
        Preguntar(db, GameRuntime.Current, 1, null, alMedir);
    }

    private static void Preguntar(IRealtimeDatabase db, GameRuntime runtime, int intento, (double Servidor, double Desfase, double Ida)? mejor,
        Action<(double Servidor, double Desfase)?> alMedir)
    {
        double enviado = Time.unscaledTime;
        db.ServerTimeAsync().ContinueWith(t => runtime.Post(() =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                Debug.LogError("the server's clock could not be read: " + t.Exception?.GetBaseException().Message);
                alMedir(mejor is { } m0 ? (m0.Servidor, m0.Desfase) : null);
                return;
            }
            double recibido = Time.unscaledTime;
            double ida = recibido - enviado;
            var esta = (Servidor: t.Result, Desfase: t.Result - (enviado + recibido) / 2, Ida: ida);
            if (mejor is not { } m) mejor = esta;
            else if (ida < m.Ida) mejor = (m.Servidor, esta.Desfase, ida);
            if (ida > IdaYVueltaMax && intento < IntentosMax)
            {
                Preguntar(db, runtime, intento + 1, mejor, alMedir);
                return;
            }
            alMedir((mejor.Value.Servidor, mejor.Value.Desfase));
        }));
    }
}
