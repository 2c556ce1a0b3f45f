/*
 * Converts between float samples and 16-bit PCM WAV files: Write emits a 44-byte header and the
 * samples, Read walks the chunks until it meets the data. Rate is also the clock by which Synth
 * turns seconds into sample indices.
 */
namespace Stampede.AssetGen.Audio;

/// <summary>16-bit PCM WAV reading and writing, mono or stereo, 44.1 kHz by default.</summary>
public static class Wav
{
    public const int Rate = 44100;

    public static void Write(string path, float[] samples, int rate = Rate, int channels = 1)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        // The array length counts the samples of all channels together, so stereo needs no extra
        // factor here.
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // Clamping first keeps the product within ±32767, so a mix above full scale flattens at
        // the peak instead of wrapping round in the cast.
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }

    /// <summary>Reads a 16-bit PCM WAV; returns interleaved samples, the rate and the channel count.</summary>
    public static (float[] samples, int rate, int channels) Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        r.ReadBytes(12);
        int rate = Rate, channels = 1, bits = 16;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                r.ReadInt16(); channels = r.ReadInt16(); rate = r.ReadInt32(); r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                r.ReadBytes(size - 16);
            }
            else if (id == "data")
            {
                if (bits != 16) throw new InvalidDataException("only 16-bit WAV");
                int n = size / 2;
                // A size that is negative or runs past the end of the file is replaced by the
                // bytes that are left.
                if (size < 0 || size > r.BaseStream.Length - r.BaseStream.Position) n = (int)((r.BaseStream.Length - r.BaseStream.Position) / 2);
                var s = new float[n];
                for (int i = 0; i < n; i++) s[i] = r.ReadInt16() / 32768f;
                return (s, rate, channels);
            }
            else r.ReadBytes(size + (size & 1));
        }
        throw new InvalidDataException("no data chunk in " + path);
    }
}
