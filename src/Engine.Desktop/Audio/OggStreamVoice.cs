using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Stampede.Engine.Desktop;

/// <summary>
/// An Ogg Vorbis file (music) decoded with NVorbis a tenth of a second at a time into a dynamic sound effect
/// instance, so starting a long track costs no more than starting a short one.
/// </summary>
internal sealed class OggStreamVoice : IVoice
{
    private const int QueuedBuffers = 3;

    private readonly object _gate = new();
    private readonly VorbisReader _reader;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly bool _loop;
    private readonly float[] _samples;
    private readonly byte[] _pcm;
    private bool _ended, _paused, _disposed;

    public OggStreamVoice(string path, bool loop)
    {
        _reader = new VorbisReader(path);
        _loop = loop;
        if (_reader.Channels is < 1 or > 2) throw new InvalidDataException($"{_reader.Channels} channels; only mono and stereo play");
        _instance = new DynamicSoundEffectInstance(_reader.SampleRate, _reader.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        _samples = new float[_reader.SampleRate / 10 * _reader.Channels];
        _pcm = new byte[_samples.Length * 2];
        _instance.BufferNeeded += (_, _) => Fill();
    }

    public float Volume { set => _instance.Volume = value; }

    public bool IsPlaying => !_paused && !IsFinished && _instance.State == SoundState.Playing;

    public bool IsFinished
    {
        get
        {
            lock (_gate) return !_paused && (_instance.State == SoundState.Stopped || (_ended && _instance.PendingBufferCount == 0));
        }
    }

    public void Play()
    {
        Fill();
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

    /// <summary>Tops the queue up; MonoGame asks again whenever a buffer has played.</summary>
    private void Fill()
    {
        lock (_gate)
        {
            while (!_disposed && !_ended && _instance.PendingBufferCount < QueuedBuffers)
            {
                int read = _reader.ReadSamples(_samples, 0, _samples.Length);
                if (read == 0 && _loop)
                {
                    _reader.SamplePosition = 0;
                    read = _reader.ReadSamples(_samples, 0, _samples.Length);
                }
                if (read == 0)
                {
                    _ended = true;
                    return;
                }
                for (int i = 0; i < read; i++)
                {
                    short s = (short)Math.Clamp(_samples[i] * 32767f, short.MinValue, short.MaxValue);
                    _pcm[i * 2] = (byte)s;
                    _pcm[i * 2 + 1] = (byte)(s >> 8);
                }
                _instance.SubmitBuffer(_pcm, 0, read * 2);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _instance.Dispose();
            _reader.Dispose();
        }
    }
}
