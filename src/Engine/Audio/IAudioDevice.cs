namespace Stampede.Engine;

/// <summary>Plays sounds for one game. A voice is one playing (or paused) sound.</summary>
public interface IAudioDevice : IDisposable
{
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>Called once per frame by the host so devices can retire finished voices.</summary>
    void Update(double unscaledTime);
}
