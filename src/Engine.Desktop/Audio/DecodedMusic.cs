namespace Stampede.Engine.Desktop;

/// <summary>
/// The decoded sound of a music track short enough to keep, in quarter-second chunks of 16-bit PCM, filled
/// in by the first play as it decodes. Once every chunk is in, loops and later plays of the track copy from
/// here and decode nothing, so playing music allocates nothing at all. Chunks are written by decoding
/// workers and read by others; each is published once and never changes.
/// </summary>
public sealed class DecodedMusic
{
    /// <summary>Longer tracks are decoded as they play, every time (about 10 MB of memory a minute if kept).</summary>
    public const double MaxSeconds = 180;

    private readonly byte[]?[] _chunks;
    private int _kept;

    private DecodedMusic(int sampleRate, int channels, int chunkCount)
    {
        SampleRate = sampleRate;
        Channels = channels;
        _chunks = new byte[chunkCount][];
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int ChunkCount => _chunks.Length;
    public bool Complete => Volatile.Read(ref _kept) == _chunks.Length;

    /// <summary>A store for a track of that many samples per channel, or null when the track is too long to keep (or of unknown length).</summary>
    internal static DecodedMusic? For(int sampleRate, int channels, long totalSamples, int chunkFrames)
    {
        if (totalSamples <= 0 || totalSamples > MaxSeconds * sampleRate) return null;
        return new DecodedMusic(sampleRate, channels, (int)((totalSamples + chunkFrames - 1) / chunkFrames));
    }

    public byte[]? Chunk(int index) => Volatile.Read(ref _chunks[index]);

    /// <summary>Keeps a copy of a decoded chunk, unless another play kept it first.</summary>
    internal void Keep(int index, byte[] pcm, int bytes)
    {
        if (Volatile.Read(ref _chunks[index]) != null) return;
        if (Interlocked.CompareExchange(ref _chunks[index], pcm.AsSpan(0, bytes).ToArray(), null) == null) Interlocked.Increment(ref _kept);
    }
}
