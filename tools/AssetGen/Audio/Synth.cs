namespace Stampede.AssetGen.Audio;

public enum Wave { Square, Saw, Sine, Triangle, Noise }

/// <summary>
/// One synthesized voice in the manner of sfxr: a wave at a sliding pitch with an attack–sustain–decay envelope,
/// optional vibrato, duty sweep, arpeggio jump and a one-pole low-pass filter.
/// </summary>
public sealed record Voice(
    Wave Wave, double Freq, double Attack, double Sustain, double Decay,
    double Slide = 0,          // pitch change in octaves per second
    double Volume = 0.5, double Duty = 0.5, double DutySweep = 0,
    double Vibrato = 0, double VibratoRate = 6,
    double JumpAt = -1, double JumpRatio = 1, // at this time the pitch is multiplied once
    double LowPass = 1, double Punch = 0, int Seed = 1)
{
    public double Length => Attack + Sustain + Decay;
}

public static class Synth
{
    public static float[] Render(Voice v)
    {
        int n = (int)(v.Length * Wav.Rate);
        var outp = new float[n];
        var rnd = new Random(v.Seed);
        double phase = 0, lp = 0, noiseVal = 0, lastPhase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Wav.Rate;
            double f = v.Freq * Math.Pow(2, v.Slide * t);
            if (v.JumpAt >= 0 && t >= v.JumpAt) f *= v.JumpRatio;
            if (v.Vibrato > 0) f *= 1 + v.Vibrato * Math.Sin(2 * Math.PI * v.VibratoRate * t);
            phase += f / Wav.Rate;
            double ph = phase - Math.Floor(phase);
            double duty = Math.Clamp(v.Duty + v.DutySweep * t, 0.05, 0.95);
            double s = v.Wave switch
            {
                Wave.Square => ph < duty ? 1 : -1,
                Wave.Saw => 2 * ph - 1,
                Wave.Sine => Math.Sin(2 * Math.PI * ph),
                Wave.Triangle => ph < 0.5 ? 4 * ph - 1 : 3 - 4 * ph,
                _ => NextNoise(ref noiseVal, ph < lastPhase, rnd),
            };
            lastPhase = ph;
            lp += v.LowPass * (s - lp);
            double env = t < v.Attack ? t / Math.Max(v.Attack, 1e-6)
                : t < v.Attack + v.Sustain ? 1 + v.Punch * (1 - (t - v.Attack) / Math.Max(v.Sustain, 1e-6))
                : Math.Pow(Math.Max(0, 1 - (t - v.Attack - v.Sustain) / Math.Max(v.Decay, 1e-6)), 2);
            outp[i] = (float)(lp * env * v.Volume);
        }
        return outp;
    }

    // noise keeps one random value per wave period, so its pitch follows the frequency as in sfxr
    private static double NextNoise(ref double val, bool wrapped, Random rnd)
    {
        if (wrapped) val = rnd.NextDouble() * 2 - 1;
        return val;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> starting at <paramref name="at"/> seconds, growing it as needed.</summary>
    public static float[] Mix(float[] dst, float[] src, double at = 0, float gain = 1)
    {
        int off = (int)(at * Wav.Rate);
        if (off + src.Length > dst.Length) Array.Resize(ref dst, off + src.Length);
        for (int i = 0; i < src.Length; i++) dst[off + i] += src[i] * gain;
        return dst;
    }

    public static float[] Sequence(params (double at, Voice v)[] parts)
    {
        var outp = Array.Empty<float>();
        foreach (var (at, v) in parts) outp = Mix(outp, Render(v), at);
        return outp;
    }

    /// <summary>Scales to the given peak and fades the last few milliseconds so no click remains.</summary>
    public static float[] Normalize(float[] s, float peak = 0.89f, double fadeMs = 4)
    {
        float max = s.Length == 0 ? 0 : s.Max(x => Math.Abs(x));
        if (max > 0) for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        int fade = Math.Min(s.Length, (int)(fadeMs / 1000 * Wav.Rate));
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= (float)i / fade;
        return s;
    }

    /// <summary>Makes a seamless loop of exactly <paramref name="seconds"/>: the tail past the end is folded onto the start.</summary>
    public static float[] Loop(float[] s, double seconds)
    {
        int n = (int)Math.Round(seconds * Wav.Rate);
        var outp = new float[n];
        for (int i = 0; i < s.Length; i++) outp[i % n] += s[i];
        return outp;
    }
}
