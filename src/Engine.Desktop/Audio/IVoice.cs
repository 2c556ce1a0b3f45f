namespace Stampede.Engine.Desktop;

/// <summary>One playing (or paused) sound of the MonoGame audio device.</summary>
internal interface IVoice : IDisposable
{
    float Volume { set; }
    bool IsPlaying { get; }

    /// <summary>Finished by itself (not paused): the device can retire it.</summary>
    bool IsFinished { get; }

    void Play();
    void Pause();
    void Resume();
    void Stop();

    /// <summary>Called by the device once a frame, on the game thread.</summary>
    void Update() { }
}
