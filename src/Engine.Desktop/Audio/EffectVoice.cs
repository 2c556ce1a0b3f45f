/*
 * Plays a clip through an instance of its own, so voices can share one decoded effect; disposing
 * the voice frees the instance and leaves the effect usable.
 */
using Microsoft.Xna.Framework.Audio;

namespace Stampede.Engine.Desktop;

/// <summary>A decoded clip (WAV) played through a sound effect instance.</summary>
internal sealed class EffectVoice(SoundEffect effect, bool loop) : IVoice
{
    private readonly SoundEffectInstance _instance = effect.CreateInstance();
    /// <summary>
    /// While set, both IsPlaying and IsFinished are false, so the device keeps a paused voice
    /// instead of retiring it.
    /// </summary>
    private bool _paused;

    public float Volume { set => _instance.Volume = value; }
    public bool IsPlaying => !_paused && _instance.State == SoundState.Playing;
    public bool IsFinished => !_paused && _instance.State == SoundState.Stopped;

    public void Play()
    {
        _instance.IsLooped = loop;
        _instance.Play();
    }

    public void Pause()
    {
        _paused = true;
        _instance.Pause();
    }

    public void Resume()
    {
        _paused = false;
        _instance.Resume();
    }

    public void Stop() => _instance.Stop();

    public void Dispose() => _instance.Dispose();
}
