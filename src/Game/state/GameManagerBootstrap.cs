using Stampede.Game.Localization;
using Stampede.Game.Services;

namespace Stampede.Game.State;

/// <summary>
/// Creates the whole-run services when the first scene loads: <see cref="Ctrl_Traducciones"/>, <see cref="AudioManager"/>,
/// <see cref="AdsController"/>, <see cref="FirebaseAnaliticas"/> and last <see cref="GameManager"/> with its
/// overlay. Each is made only if none exists yet, so calling <see cref="Ensure"/> again is harmless.
/// </summary>
/// <remarks>
/// Every scene the game registers goes through <c>GameScenes.Register</c>, which calls <see cref="Ensure"/>
/// before the scene's own builder, so either scene may be the first to load.
/// Inside a scene build the services wake when the build completes, before the scene's own components,
/// because they were created first; outside one they wake at once.
/// </remarks>
public static class GameManagerBootstrap
{
    public static GameManager Ensure()
    {
        var runtime = GameRuntime.Current;
        using (runtime.BeginConstruction())
        {
            // The texts come first, so every label built after them (the overlay's too) finds its language.
            EnsureOne(() => new GameObject("Ctrl_Traducciones").AddComponent<Ctrl_Traducciones>());
            EnsureOne(BuildAudio);
            EnsureOne(() => new GameObject("AdsController").AddComponent<AdsController>());
            EnsureOne(() => new GameObject("FirebaseAnaliticas").AddComponent<FirebaseAnaliticas>());
            EnsureOne(() => new GameObject("FirebaseStorageManager").AddComponent<Online.FirebaseStorageManager>());
            EnsureOne(() => new GameObject("Ctrl_GameOnlineAmigos").AddComponent<Online.Ctrl_GameOnlineAmigos>());
            return EnsureOne(GameManagerOverlay.Build);
        }
    }

    private static T EnsureOne<T>(Func<T> build) where T : MonoBehaviour
    {
        var live = OnePerRun.Instance<T>();
        if (live != null) return live;
        // A manager made earlier in this same scene build has not woken yet, so it is not registered.
        var waiting = GameObject.FindObjectOfType<T>(includeInactive: true);
        return waiting ?? build();
    }

    private static AudioManager BuildAudio()
    {
        var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        // A clip that has not been made yet stays null and plays nothing.
        audio.audio_click = Resources.Load<AudioClip>(GameArt.Sounds.AudioClick);
        audio.audio_error = Resources.Load<AudioClip>(GameArt.Sounds.AudioError);
        return audio;
    }
}
