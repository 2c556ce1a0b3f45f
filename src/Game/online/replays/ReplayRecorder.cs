using Stampede.Game.Menus;
using Stampede.Game.Race;
using static Stampede.Game.Online.Ctrl_PartidaGuardada;

namespace Stampede.Game.Online;

/// <summary>
/// Records every race of the race scene for a replay file: the pipes as they enter, and from the start signal
/// to the result every lane's scores, freezes and live positions on the race clock. At the result the
/// recording closes into <see cref="terminada"/>, which the result panels' "Save replay" writes to disk.
/// Events append values to lists made with room for a long race, so a race frame allocates nothing for them.
/// </summary>
public sealed class ReplayRecorder : MonoBehaviour, IReplayRecorder
{
    public const int Carriles = 4;

    public Ctrl_GameCamellos? game;
    /// <summary>Game clock at the start signal.</summary>
    public float tInicio;
    /// <summary>Between the start signal and the result.</summary>
    public bool grabando;
    /// <summary>The finished replay once the race has its result; null before.</summary>
    public ReplayData? terminada;
    /// <summary>Where the replay was saved, once it was.</summary>
    public string? rutaGuardada;

    private readonly List<RecordedPipe> _tuberias = new(256);
    private readonly List<(float t, float puntos, int multiplicador)>[] _eventos = Listas<(float, float, int)>(256);
    private readonly List<ReplayFreeze>[] _congelaciones = Listas<ReplayFreeze>(32);
    private readonly List<ReplayPosition>[] _posiciones = Listas<ReplayPosition>(0);

    public void PipeCreated(RecordedPipe pipe)
    {
        if (terminada == null) _tuberias.Add(pipe);
    }

    public void RaceStarted()
    {
        tInicio = Time.time;
        grabando = true;
    }

    public void LaneScored(int lane, float puntos, int multiplicador)
    {
        if (grabando && lane >= 0 && lane < Carriles)
            _eventos[lane].Add((T, puntos, multiplicador));
    }

    public void LaneFrozen(int lane, bool congelado)
    {
        if (!grabando || lane < 0 || lane >= Carriles) return;
        var carriles = (game ?? GetComponent<Ctrl_GameCamellos>())?.marcadoresJugadores;
        bool tarde = carriles != null && lane < carriles.Count && carriles[lane].frameMovido == Time.frameCount;
        _congelaciones[lane].Add(new ReplayFreeze(T, congelado, tarde));
    }

    public void LanePlaced(int lane, float pAct, float pSumado, float velSuma)
    {
        if (grabando && lane >= 0 && lane < Carriles) _posiciones[lane].Add(new ReplayPosition(T, pAct, pSumado, velSuma));
    }

    public void ResultReached()
    {
        if (!grabando) return;
        grabando = false;
        terminada = Cerrar();
    }

    private float T => Time.time - tInicio;

    /// <summary>The replay of the race so far: its set-up, the lanes it shows and their records, its pipes.</summary>
    private ReplayData Cerrar()
    {
        var g = game ?? GetComponent<Ctrl_GameCamellos>();
        var carrera = g?.carrera;
        var r = new ReplayData
        {
            modo = carrera?.Mode ?? State.ModoJuego.Solo,
            mundo = carrera?.World ?? 0,
            nivel = carrera?.Level ?? 0,
            semilla = g?.ctrlRandomTuberias?.semilla ?? 0,
            tFin = T,
            tuberias = new List<RecordedPipe>(_tuberias),
        };
        var carriles = g?.marcadoresJugadores ?? [];
        for (int i = 0; i < Carriles && i < carriles.Count; i++)
        {
            var m = carriles[i];
            // The race shows its lanes from the top without a gap; the first hidden one ends them.
            if (i > 0 && !m.gameObject.activeSelf) break;
            int animal = Array.IndexOf(Ctrl_AnimalAnimado.aAnimales, m.ctrlAnimal?.sAnimal);
            if (animal < 0) animal = g != null && i < g.lAnimalesPartida.Count ? g.lAnimalesPartida[i] : 0;
            r.carriles.Add(new ReplayLane
            {
                carril = i,
                grabacion = new datos
                {
                    iAnimal = animal, sNombre = m.nombre,
                    aMomentosPuntos = _eventos[i].Select(e => new momentoPuntos { tMomento = e.t, puntos = e.puntos, multiplicador = e.multiplicador }).ToArray(),
                },
                congelaciones = new List<ReplayFreeze>(_congelaciones[i]),
                posiciones = new List<ReplayPosition>(_posiciones[i]),
                meta = m.meta,
            });
        }
        return r;
    }

    /// <summary>
    /// Saves the finished replay (once: a second press names the same file). Returns the file's path, or null
    /// with <paramref name="error"/> when there is nothing to save or the disk refused it.
    /// </summary>
    public string? Guardar(out string? error)
    {
        error = null;
        if (rutaGuardada != null) return rutaGuardada;
        if (terminada == null)
        {
            error = "the race has no result yet";
            return null;
        }
        var carpeta = ReplayFiles.CarpetaDeDatos();
        if (carpeta == null)
        {
            error = "this game keeps no data folder";
            return null;
        }
        try
        {
            rutaGuardada = ReplayFiles.Guardar(terminada, carpeta, DateTime.Now);
            Debug.Log("replay saved: " + rutaGuardada);
            return rutaGuardada;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            Debug.LogError("replay not saved: " + e.Message);
            return null;
        }
    }

    private static List<T>[] Listas<T>(int capacidad)
    {
        var l = new List<T>[Carriles];
        for (int i = 0; i < Carriles; i++) l[i] = new List<T>(capacidad);
        return l;
    }
}
