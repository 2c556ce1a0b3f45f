/*
 * Collects the track's samples as floats until a read returns none, then converts them, so both
 * forms are in memory at the end.
 */
using NVorbis;

namespace Stampede.Engine.Desktop;

/// <summary>Decodes a whole Ogg Vorbis file to 16-bit little-endian PCM for a MonoGame sound effect.</summary>
internal static class OggDecoder
{
    public static (byte[] Pcm, int SampleRate, int Channels) Decode(string path)
    {
        using var reader = new VorbisReader(path);
        int channels = reader.Channels;
        // TotalSamples counts per channel; the capacity is capped at 64 × 2^20 floats, and a
        // longer track makes the list grow.
        var samples = new List<float>((int)Math.Min(reader.TotalSamples * channels, 64L << 20));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (int i = 0; i < read; i++) samples.Add(buffer[i]);
        var pcm = new byte[samples.Count * 2];
        for (int i = 0; i < samples.Count; i++)
        {
            // Clamped before the cast: a sample of 1.5 gives 49150.5 and is stored as 32767.
            short s = (short)Math.Clamp(samples[i] * 32767f, short.MinValue, short.MaxValue);
            pcm[i * 2] = (byte)s;
            pcm[i * 2 + 1] = (byte)(s >> 8);
        }
        return (pcm, reader.SampleRate, channels);
    }
}
