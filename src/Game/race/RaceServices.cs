using Stampede.Backend.Client;
using Stampede.Game.Online;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Race;

/// <summary>
/// The race's one doorway to the whole-run services: sounds, music, adverts and the game manager. Every call
/// tolerates a missing service (a race scene loaded on its own in a tool), so the race never stops on it.
/// </summary>
public static class RaceServices
{
    public static GameManager? Gm => GameManager.Instance;

    /// <summary>The realtime tree of the game server for the two-player live race; null while its address or account is not known.</summary>
    public static IRealtimeDatabase? TiempoReal => ConexionBackend.Obtener()?.Realtime;

    public static void PlaySonido(AudioClip? clip, float volumen)
    {
        if (clip != null) AudioManager.Instance?.PlaySonido(clip, volumen);
    }

    public static void PlayMusica(AudioClip? clip, float volumen)
    {
        if (clip != null) AudioManager.Instance?.PlayMusica(clip, volumen);
    }

    public static void StopMusica() => AudioManager.Instance?.StopMusica();

    public static void PlayClick()
    {
        var audio = AudioManager.Instance;
        if (audio != null) audio.PlaySonido(audio.audio_click, 1);
    }

    /// <summary>True when an interstitial advert has just taken the place of the tapped action.</summary>
    public static bool MostrarIntersticial() => AdsController.Instance?.MostrarIntersticial() ?? false;
}
