using System.Runtime.ExceptionServices;
using Microsoft.Xna.Framework.Audio;

namespace Stampede.Engine.Desktop;

/// <summary>
/// An Ogg Vorbis file (music) played through a dynamic sound effect instance, a quarter of a second at a
/// time, so starting a long track costs no more than starting a short one.
/// </summary>
/// <remarks>
/// A <see cref="MusicDecoder"/> opens and decodes the track on its own worker; the game thread only hands
/// decoded chunks to MonoGame as it asks for them, so its frames neither wait nor allocate for the decoder.
/// The instance is made, fed and started on the game thread at the device's first <see cref="Update"/> after
/// the track is open, a frame or a few after <see cref="Play"/>; until then the voice keeps what it was
/// asked (volume, pause, stop) and counts as playing.
/// </remarks>
internal sealed class OggStreamVoice : IVoice
{
    private const int QueuedBuffers = 3;

    private readonly MusicDecoder _decoder;
    private readonly Action<Exception> _unreadable;
    private DynamicSoundEffectInstance? _instance;
    private float _volume = 1;
    private bool _started, _paused, _stopped, _failed, _disposed;

    /// <param name="cache">The clip's store of decoded sound, shared by all its plays.</param>
    /// <param name="unreadable">Called on the game thread, from <see cref="Update"/>, when the file turns out to be unreadable.</param>
    public OggStreamVoice(string path, bool loop, MusicCache cache, Action<Exception> unreadable)
    {
        _unreadable = unreadable;
        _decoder = new MusicDecoder(path, loop, cache, QueuedBuffers * 2);
    }

    public float Volume
    {
        set
        {
            _volume = value;
            if (_instance != null) _instance.Volume = value;
        }
    }

    public bool IsPlaying => _instance == null ? !_paused && !IsFinished : !_paused && !IsFinished && _instance.State == SoundState.Playing;

    public bool IsFinished
    {
        get
        {
            if (_instance == null) return !_paused && (_stopped || _failed);
            return !_paused && (_instance.State == SoundState.Stopped || (_decoder.Drained && _instance.PendingBufferCount == 0));
        }
    }

    public void Play()
    {
        _started = true;
        if (_instance == null) return;
        Fill();
        _instance.Play();
    }

    public void Pause()
    {
        _paused = true;
        _instance?.Pause();
    }

    public void Resume()
    {
        _paused = false;
        _instance?.Resume();
    }

    public void Stop()
    {
        _stopped = true;
        _instance?.Stop();
    }

    /// <summary>
    /// Makes the instance once the track is open and starts it as asked so far; after that, tops the
    /// instance's queue up from what the decoder has ready.
    /// </summary>
    public void Update()
    {
        if (_disposed || _failed) return;
        if (_decoder.Failure is { } failure)
        {
            _failed = true;
            if (failure is IOException or InvalidDataException or ArgumentException or FormatException or NotSupportedException)
            {
                _unreadable(failure);
                return;
            }
            ExceptionDispatchInfo.Throw(failure);
        }
        if (_instance != null)
        {
            Fill();
            return;
        }
        if (!_decoder.Opened) return;
        _instance = new DynamicSoundEffectInstance(_decoder.SampleRate, _decoder.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        _instance.BufferNeeded += (_, _) => Fill();
        _instance.Volume = _volume;
        Fill();
        if (_stopped || !_started) return;
        _instance.Play();
        if (_paused) _instance.Pause();
    }

    /// <summary>Hands decoded chunks to the instance until it holds enough; MonoGame asks again whenever one has played.</summary>
    private void Fill()
    {
        var instance = _instance;
        if (instance == null || _disposed) return;
        while (instance.PendingBufferCount < QueuedBuffers && _decoder.TryTake(out var pcm, out int bytes))
        {
            // The device copies the sound as it takes it, so the buffer goes straight back to the decoder.
            instance.SubmitBuffer(pcm, 0, bytes);
            _decoder.Return(pcm);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _decoder.Dispose();
        _instance?.Dispose();
    }
}
