using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Online;

/// <summary>
/// The race recorder on the race controller's object: in the online modes it records each of the player's
/// scoring events with its race time and uploads the recording when the player reaches the goal; in the
/// quick match it replays the three downloaded recordings on rival lanes 1 to 3, each event at the race time
/// its player scored it. Race time runs on the game clock from the end of the countdown.
/// </summary>
public sealed class Ctrl_PartidaGuardada : MonoBehaviour, IGrabadorPartida
{
    /// <summary>One recorded race: who raced and the scoring events in the order they happened.</summary>
#pragma warning disable CS8981 // the lower-case name is the one the rest of the game's code and tools know it by
    public sealed class datos
#pragma warning restore CS8981
    {
        public int iAnimal;
        public string sNombre = "";
        public momentoPuntos[] aMomentosPuntos = [];
    }

    /// <summary>One scoring event: seconds since the start, the points and the multiplier (0 counts as 1).</summary>
    public sealed class momentoPuntos
    {
        public float tMomento;
        public float puntos;
        public int multiplicador;
    }

    public datos datosGuardando = new();
    public float tInicio;
    public List<momentoPuntos>? lMPuntos;
    public List<int>? lIndicesMovBots;
    public bool iniciado;

    /// <summary>Where a finished recording goes; the file-store manager's upload unless a tool takes it.</summary>
    public Action<datos>? alTerminar;

    public void IniciarGrabacion()
    {
        var gm = GameManager.Instance;
        datosGuardando = new datos { iAnimal = gm?.indexAnimal ?? 0, sNombre = gm?.nombre ?? "" };
        tInicio = Time.time;
        lMPuntos = new List<momentoPuntos>();
        lIndicesMovBots = [0, 0, 0];
        iniciado = true;
    }

    public void AddPuntos(float puntos, int multiplicador)
    {
        if (!iniciado || lMPuntos == null) return;
        lMPuntos.Add(new momentoPuntos { tMomento = Time.time - tInicio, puntos = puntos, multiplicador = multiplicador });
    }

    public void Terminar()
    {
        if (!iniciado || lMPuntos == null) return;
        datosGuardando.aMomentosPuntos = lMPuntos.ToArray();
        if (alTerminar != null)
        {
            alTerminar(datosGuardando);
            return;
        }
        var game = GetComponent<Ctrl_GameCamellos>();
        var carrera = game?.carrera;
        var carpeta = carrera == null ? null : FirebaseStorageManager.CarpetaDeNivel(carrera.World, carrera.Level);
        if (carpeta == null)
        {
            // A friends room on a level the quick match never draws: its recording would never be raced.
            Debug.Log($"recording of world {carrera?.World} level {carrera?.Level} is not uploaded: no quick match races that level");
            return;
        }
        if (FirebaseStorageManager.Instance is { } fsm) fsm.SubirDatosPartida(datosGuardando, carpeta);
        else Debug.LogError("recording not uploaded: no file-store manager");
    }

    public void ActualizarBots(Ctrl_GameCamellos ctrl_GameCamellos)
    {
        if (!iniciado || lIndicesMovBots == null) return;
        var grabaciones = FirebaseStorageManager.Instance?.lDatos;
        if (grabaciones == null) return;
        float t = Time.time - tInicio;
        for (int r = 0; r < 3 && r < grabaciones.Count; r++)
        {
            var eventos = grabaciones[r].aMomentosPuntos;
            int k = lIndicesMovBots[r];
            if (k >= eventos.Length || t < eventos[k].tMomento) continue;
            lIndicesMovBots[r] = k + 1;
            var e = eventos[k];
            if (e.multiplicador == 0) e.multiplicador = 1;
            ctrl_GameCamellos.SumarPuntosPlayer(r + 1, e.puntos, e.multiplicador);
        }
    }
}
