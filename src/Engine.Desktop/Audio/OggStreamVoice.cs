using Microsoft.Xna.Framework.Audio;
using System.Runtime.ExceptionServices;
using NVorbis;

namespace Stampede.Engine.Desktop;

/// <summary>
/// An Ogg Vorbis file (music) decoded with NVorbis a tenth of a second at a time into a dynamic sound effect
/// instance, so starting a long track costs no more than starting a short one.
/// </summary>
/// <remarks>
/// Opening a track (reading its headers and decoding its first buffers) takes tens of milliseconds, so it
/// happens on a worker: <see cref="Play"/> returns at once and the sound starts at the device's next
/// <see cref="Update"/> after the worker is done, a frame or a few later. The worker never calls MonoGame;
/// the instance is made, fed and started on the game thread. Until then the voice keeps what it was asked
/// (volume, pause, stop) and counts as playing.
/// </remarks>
internal sealed class OggStreamVoice : IVoice
{
    private const int QueuedBuffers = 3;

    private readonly object _gate = new();
    private readonly bool _loop;
    private readonly Task<Opened> _opening;
    private readonly Action<Exception> _unreadable;
    private VorbisReader? _reader;
    private DynamicSoundEffectInstance? _instance;
    private float[] _samples = [];
    private byte[] _pcm = [];
    private float _volume = 1;
    private bool _started, _ended, _paused, _stopped, _failed, _disposed;

    /// <param name="unreadable">Called on the game thread, from <see cref="Update"/>, when the file turns out to be unreadable.</param>
    public OggStreamVoice(string path, bool loop, Action<Exception> unreadable)
    {
        _loop = loop;
        _unreadable = unreadable;
        _opening = Task.Run(() => Open(path, loop));
    }

    /// <summary>A track opened on the worker: its reader and the first buffers, decoded.</summary>
    private sealed record Opened(VorbisReader Reader, float[] Samples, List<byte[]> FirstBuffers, bool Ended);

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
            lock (_gate) return !_paused && (_instance.State == SoundState.Stopped || (_ended && _instance.PendingBufferCount == 0));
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

    /// <summary>Once the worker has opened the track, makes the instance, queues the first buffers and starts it as asked so far.</summary>
    public void Update()
    {
        if (_instance != null || _failed || _disposed || !_opening.IsCompleted) return;
        if (_opening.IsFaulted)
        {
            _failed = true;
            var e = _opening.Exception!.InnerException!;
            if (e is IOException or InvalidDataException or ArgumentException or FormatException or NotSupportedException)
            {
                _unreadable(e);
                return;
            }
            ExceptionDispatchInfo.Throw(e);
        }
        var opened = _opening.Result;
        lock (_gate)
        {
            _reader = opened.Reader;
            _samples = opened.Samples;
            _pcm = new byte[_samples.Length * 2];
            _ended = opened.Ended;
            _instance = new DynamicSoundEffectInstance(_reader.SampleRate, _reader.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            _instance.BufferNeeded += (_, _) => Fill();
            foreach (var buffer in opened.FirstBuffers) _instance.SubmitBuffer(buffer, 0, buffer.Length);
        }
        _instance.Volume = _volume;
        if (_stopped || !_started) return;
        Fill();
        _instance.Play();
        if (_paused) _instance.Pause();
    }

    private static Opened Open(string path, bool loop)
    {
        var reader = new VorbisReader(path);
        try
        {
            if (reader.Channels is < 1 or > 2) throw new InvalidDataException($"{reader.Channels} channels; only mono and stereo play");
            var samples = new float[reader.SampleRate / 10 * reader.Channels];
            var first = new List<byte[]>(QueuedBuffers);
            bool ended = false;
            while (first.Count < QueuedBuffers)
            {
                var pcm = new byte[samples.Length * 2];
                int bytes = Decode(reader, samples, pcm, loop);
                if (bytes == 0)
                {
                    ended = true;
                    break;
                }
                first.Add(bytes == pcm.Length ? pcm : pcm[..bytes]);
            }
            return new Opened(reader, samples, first, ended);
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>Decodes the next stretch into 16-bit PCM; a looping track starts over at its end. 0: the track has ended.</summary>
    private static int Decode(VorbisReader reader, float[] samples, byte[] pcm, bool loop)
    {
        int read = reader.ReadSamples(samples, 0, samples.Length);
        if (read == 0 && loop)
        {
            reader.SamplePosition = 0;
            read = reader.ReadSamples(samples, 0, samples.Length);
        }
        for (int i = 0; i < read; i++)
        {
            short s = (short)Math.Clamp(samples[i] * 32767f, short.MinValue, short.MaxValue);
            pcm[i * 2] = (byte)s;
            pcm[i * 2 + 1] = (byte)(s >> 8);
        }
        return read * 2;
    }

    /// <summary>Tops the queue up; MonoGame asks again whenever a buffer has played.</summary>
    private void Fill()
    {
        lock (_gate)
        {
            while (!_disposed && !_ended && _instance != null && _reader != null && _instance.PendingBufferCount < QueuedBuffers)
            {
                int bytes = Decode(_reader, _samples, _pcm, _loop);
                if (bytes == 0)
                {
                    _ended = true;
                    return;
                }
                _instance.SubmitBuffer(_pcm, 0, bytes);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _instance?.Dispose();
            _reader?.Dispose();
        }
        // A track still opening is closed by the worker's continuation once it is open.
        if (_instance == null)
            _opening.ContinueWith(t => { if (t.IsCompletedSuccessfully && _reader == null) t.Result.Reader.Dispose(); }, TaskScheduler.Default);
    }
}
