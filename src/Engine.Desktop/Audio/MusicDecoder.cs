using System.Collections.Concurrent;
using NVorbis;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Decodes an Ogg Vorbis track on a worker thread of its own, a quarter of a second at a time, a few
/// chunks ahead of whoever plays it, into buffers that go round between the two: the player takes a decoded
/// chunk, hands it to the sound device and gives the buffer back. A looping track starts over at its end.
/// A short track keeps its decoded sound in the clip's <see cref="MusicCache"/>: from its second pass on,
/// loops and later plays copy instead of decoding, so playing it allocates nothing on any thread.
/// </summary>
public sealed class MusicDecoder : IDisposable
{
    public const int ChunksPerSecond = 4;

    private readonly string _path;
    private readonly bool _loop;
    private readonly MusicCache _cache;
    private readonly ConcurrentQueue<(byte[] Pcm, int Bytes)> _ready = new();
    private readonly ConcurrentQueue<byte[]> _free = new();
    private readonly SemaphoreSlim _bufferFreed = new(0);
    private readonly int _buffers;
    private volatile bool _opened, _ended, _disposed;
    private volatile Exception? _failure;

    /// <param name="buffers">How many chunks may be decoded and not yet given back.</param>
    public MusicDecoder(string path, bool loop, MusicCache cache, int buffers = 6)
    {
        _path = path;
        _loop = loop;
        _cache = cache;
        _buffers = Math.Max(1, buffers);
        new Thread(Decode) { IsBackground = true, Name = "music decoding" }.Start();
    }

    /// <summary>True once the track is open: <see cref="SampleRate"/> and <see cref="Channels"/> hold.</summary>
    public bool Opened => _opened;

    public int SampleRate { get; private set; }
    public int Channels { get; private set; }

    /// <summary>Why the track could not be read or decoded, once it failed.</summary>
    public Exception? Failure => _failure;

    /// <summary>True when a track that does not loop has no more chunks to come (some may still wait to be taken).</summary>
    public bool Ended => _ended;

    /// <summary>True when every chunk has been taken from a track that has ended.</summary>
    public bool Drained => _ended && _ready.IsEmpty;

    /// <summary>Takes the next decoded chunk, if the worker has one ready: 16-bit little-endian PCM in <c>Pcm[..Bytes]</c>.</summary>
    public bool TryTake(out byte[] pcm, out int bytes)
    {
        if (_ready.TryDequeue(out var chunk))
        {
            (pcm, bytes) = chunk;
            return true;
        }
        (pcm, bytes) = (Array.Empty<byte>(), 0);
        return false;
    }

    /// <summary>Gives a taken chunk's buffer back for the worker to fill again.</summary>
    public void Return(byte[] pcm)
    {
        _free.Enqueue(pcm);
        _bufferFreed.Release();
    }

    private void Decode()
    {
        VorbisReader? reader = null;
        try
        {
            var music = _cache.Music;
            if (music == null || !music.Complete)
            {
                reader = new VorbisReader(_path);
                if (reader.Channels is < 1 or > 2) throw new InvalidDataException($"{reader.Channels} channels; only mono and stereo play");
                music = _cache.Adopt(music ?? DecodedMusic.For(reader.SampleRate, reader.Channels, reader.TotalSamples, reader.SampleRate / ChunksPerSecond));
            }
            SampleRate = reader?.SampleRate ?? music!.SampleRate;
            Channels = reader?.Channels ?? music!.Channels;
            int chunkFrames = SampleRate / ChunksPerSecond;
            var samples = reader == null ? [] : new float[chunkFrames * Channels];
            for (int i = 0; i < _buffers; i++) _free.Enqueue(new byte[chunkFrames * Channels * 2]);
            _opened = true;

            int index = 0, readerAt = 0;
            while (!_disposed)
            {
                if (!_free.TryDequeue(out var buffer))
                {
                    _bufferFreed.Wait();
                    continue;
                }
                int bytes = 0;
                bool past = music != null && index >= music.ChunkCount;
                if (!past && music?.Chunk(index) is { } kept)
                {
                    Buffer.BlockCopy(kept, 0, buffer, 0, kept.Length);
                    bytes = kept.Length;
                }
                else if (!past && reader != null)
                {
                    if (readerAt != index) reader.SamplePosition = (long)index * chunkFrames;
                    bytes = ToPcm(samples, reader.ReadSamples(samples, 0, samples.Length), buffer);
                    readerAt = index + 1;
                    if (bytes > 0) music?.Keep(index, buffer, bytes);
                }
                if (bytes == 0)
                {
                    _free.Enqueue(buffer);
                    // A looping track starts over at its end (an empty one ends instead of spinning).
                    if (_loop && index > 0)
                    {
                        index = 0;
                        continue;
                    }
                    _ended = true;
                    return;
                }
                _ready.Enqueue((buffer, bytes));
                index++;
            }
        }
        catch (Exception e)
        {
            _failure = e;
            _ended = true;
        }
        finally
        {
            reader?.Dispose();
        }
    }

    /// <summary>Interleaved samples to 16-bit little-endian PCM; returns the bytes written.</summary>
    private static int ToPcm(float[] samples, int count, byte[] pcm)
    {
        for (int i = 0; i < count; i++)
        {
            short s = (short)Math.Clamp(samples[i] * 32767f, short.MinValue, short.MaxValue);
            pcm[i * 2] = (byte)s;
            pcm[i * 2 + 1] = (byte)(s >> 8);
        }
        return count * 2;
    }

    /// <summary>Stops the worker; it closes the track as it leaves.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _bufferFreed.Release();
    }
}
