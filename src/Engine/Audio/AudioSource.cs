/*
 * Holds one main voice, with 0 meaning none, which the volume setter, Pause, UnPause and Stop act
 * on. One-shots run as separate voices that those calls leave alone.
 */
namespace Stampede.Engine;

/// <summary>Plays a clip through the game's audio device. Volumes are clamped to [0, 1].</summary>
public sealed class AudioSource : Behaviour
{
    private int _voice;
    private float _volume = 1f;
    private readonly List<int> _oneShots = new();

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            if (_voice != 0) Device.SetVolume(_voice, mute ? 0 : _volume);
        }
    }

    public bool isPlaying => _voice != 0 && Device.IsPlaying(_voice);

    private static IAudioDevice Device => GameRuntime.Current.Audio;

    internal override void InternalEnable()
    {
        // A voice started before enabling is kept, not restarted.
        if (playOnAwake && clip != null && _voice == 0) Play();
    }

    internal override void InternalDisable() => Stop();

    internal override void InternalDestroy() => Stop();

    public void Play()
    {
        // Stopping first keeps the old voice from playing on with its number lost; with no clip,
        // the source just falls silent.
        Stop();
        if (clip == null) return;
        _voice = Device.Play(clip, mute ? 0 : _volume, loop);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        // Drops the voices no longer playing, so the list does not grow with each one-shot.
        _oneShots.RemoveAll(v => !Device.IsPlaying(v));
        // The product is clamped: 0.8 scaled by 1.5 plays at 1.
        _oneShots.Add(Device.Play(oneShot, mute ? 0 : Mathf.Clamp01(_volume * volumeScale), false));
    }

    public void Pause()
    {
        if (_voice != 0) Device.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice != 0) Device.Resume(_voice);
    }

    public void Stop()
    {
        if (_voice != 0) Device.Stop(_voice);
        _voice = 0;
    }
}
