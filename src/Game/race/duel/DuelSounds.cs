using Stampede.Game.Services;

namespace Stampede.Game.Race;

/// <summary>
/// The shield duel's sounds, heard from what its components do (they play none themselves): a thump as a
/// mortar fires, a crack as a rock shatters on a shield, a bang as a player is crushed, the win tune when
/// the end panel shows; and the race music while the scene lasts. All through the audio manager.
/// </summary>
public sealed class DuelSounds : MonoBehaviour
{
    public Ctrl_Player?[] jugadores = [];
    public Ctrl_Canon?[] canones = [];
    public Ctrl_PanelFin? panelFin;
    public AudioClip? audio_disparo, audio_romper, audio_aplastar, audio_ganar, audio_musica;

    private int[] _piedras = [];
    private bool[] _aplastados = [];
    private int[] _disparos = [];
    private bool _fin;
    private bool _decidido;

    public override void Start()
    {
        _piedras = new int[jugadores.Length];
        _aplastados = new bool[jugadores.Length];
        _disparos = new int[canones.Length];
        if (audio_musica != null) AudioManager.Instance?.PlayMusica(audio_musica, 0.6f);
    }

    public override void Update()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        // Once a winner is declared the field plays on behind the result, silently; the frame that decides
        // (the last crush) is still heard.
        bool callado = _decidido;
        _decidido = panelFin != null && panelFin.terminado;
        for (int i = 0; i < jugadores.Length; i++)
        {
            var j = jugadores[i];
            if (j == null) continue;
            if (j.numPiedras > _piedras[i] && !callado) audio.PlaySonido(audio_romper, 0.8f);
            if (j.aplastado && !_aplastados[i] && !callado) audio.PlaySonido(audio_aplastar, 1);
            _piedras[i] = j.numPiedras;
            _aplastados[i] = j.aplastado;
        }
        for (int i = 0; i < canones.Length; i++)
        {
            var c = canones[i];
            if (c == null) continue;
            if (c.numPiedra > _disparos[i] && !callado) audio.PlaySonido(audio_disparo, 0.5f);
            _disparos[i] = c.numPiedra;
        }
        bool fin = panelFin != null && panelFin.lObjetosActivar.Count > 0 && panelFin.lObjetosActivar[0].activeSelf;
        if (fin && !_fin) audio.PlaySonido(audio_ganar, 1);
        _fin = fin;
    }

    public override void OnDestroy() => AudioManager.Instance?.StopMusica();
}
