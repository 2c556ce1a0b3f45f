/*
 * Synthesizes short game sounds from recipes in code and saves them as WAV files. The table All
 * pairs each file name and purpose with a delegate, so no samples are computed until Run calls it.
 * Most recipes layer timed voices with Sequence, while the footsteps go through Steps, which
 * builds a loop of fixed length. Run handles the entries in parallel, brings the level of most of
 * them to a common default, then writes each file and records it in the manifest.
 */
using static Stampede.AssetGen.Audio.Synth;

namespace Stampede.AssetGen.Audio;

/// <summary>The game's sound effects, each built from a few synthesized voices.</summary>
public static class SoundEffects
{
    /// <summary>
    /// Each name becomes both a file name and a manifest path, so it must be unique. The number
    /// before each voice in a Sequence is its start in seconds: the reload's two clacks, for
    /// example, are pairs of voices at 0 and 0.09. Every noise voice in the table has a Seed of its
    /// own, which keeps layered noises from sharing one pattern. A recipe runs on a worker thread
    /// beside others, so it should build its samples from its own values and touch no shared state.
    /// One that sets its own level must also be exempted in Run.
    /// </summary>
    public static readonly (string name, string purpose, Func<float[]> make)[] All =
    [
        ("audio_click", "button click", () => Sequence(
            (0, new Voice(Wave.Square, 1250, 0.001, 0.012, 0.04, Slide: -2, Volume: 0.4, Duty: 0.3, LowPass: 0.5)),
            (0.004, new Voice(Wave.Sine, 2400, 0.001, 0.005, 0.03, Volume: 0.3)))),
        ("audio_error", "refused action (locked level, too few coins or stars)", () => Sequence(
            (0, new Voice(Wave.Square, 220, 0.005, 0.09, 0.06, Volume: 0.35, Duty: 0.35, LowPass: 0.3)),
            (0.17, new Voice(Wave.Square, 165, 0.005, 0.14, 0.1, Volume: 0.35, Duty: 0.35, LowPass: 0.3)))),
        ("audio_tirar", "throw: a stretchy twang and a whoosh", () => Sequence(
            (0, new Voice(Wave.Triangle, 180, 0.002, 0.03, 0.16, Slide: 2.5, Volume: 0.6, Vibrato: 0.05, VibratoRate: 30)),
            (0.01, new Voice(Wave.Noise, 2500, 0.02, 0.05, 0.2, Slide: -2, Volume: 0.35, LowPass: 0.25, Seed: 3)))),
        ("audio_recarga", "slingshot reload: two quick clacks", () => Sequence(
            (0, new Voice(Wave.Noise, 3000, 0.001, 0.01, 0.04, Volume: 0.5, LowPass: 0.6, Seed: 4)),
            (0, new Voice(Wave.Square, 700, 0.001, 0.01, 0.05, Slide: -1, Volume: 0.25, LowPass: 0.4)),
            (0.09, new Voice(Wave.Noise, 2200, 0.001, 0.01, 0.05, Volume: 0.5, LowPass: 0.6, Seed: 5)),
            (0.09, new Voice(Wave.Square, 950, 0.001, 0.01, 0.06, Slide: -1, Volume: 0.25, LowPass: 0.4)))),
        ("audio_tuboBueno", "ball into a good pipe (0 to 4 points): a bright blip up", () => Sequence(
            (0, new Voice(Wave.Square, 660, 0.002, 0.05, 0.12, Volume: 0.35, Duty: 0.25, JumpAt: 0.06, JumpRatio: 1.5, LowPass: 0.5)),
            (0, new Voice(Wave.Sine, 1320, 0.002, 0.05, 0.15, Volume: 0.2, JumpAt: 0.06, JumpRatio: 1.5)))),
        ("audio_tuboMejor", "ball into the best pipe (5 points or more): a rising arpeggio", () => Sequence(
            (0.00, new Voice(Wave.Square, 523, 0.002, 0.05, 0.06, Volume: 0.3, Duty: 0.25, LowPass: 0.5)),
            (0.07, new Voice(Wave.Square, 659, 0.002, 0.05, 0.06, Volume: 0.3, Duty: 0.25, LowPass: 0.5)),
            (0.14, new Voice(Wave.Square, 784, 0.002, 0.05, 0.06, Volume: 0.3, Duty: 0.25, LowPass: 0.5)),
            (0.21, new Voice(Wave.Square, 1047, 0.002, 0.1, 0.3, Volume: 0.32, Duty: 0.25, Vibrato: 0.01, LowPass: 0.5)),
            (0.21, new Voice(Wave.Sine, 2094, 0.002, 0.1, 0.35, Volume: 0.15)))),
        ("audio_tuboMalo", "ball into the penalty pipe: a falling buzz", () => Sequence(
            (0, new Voice(Wave.Saw, 330, 0.005, 0.12, 0.25, Slide: -1.6, Volume: 0.4, Vibrato: 0.03, VibratoRate: 12, LowPass: 0.25)))),
        ("audio_moneda", "coin or flying clock caught", () => Sequence(
            (0, new Voice(Wave.Square, 988, 0.001, 0.06, 0.05, Volume: 0.3, Duty: 0.5, LowPass: 0.6)),
            (0.065, new Voice(Wave.Square, 1319, 0.001, 0.12, 0.3, Volume: 0.3, Duty: 0.5, LowPass: 0.6)))),
        ("audio_lose", "race lost: a sad falling tune", () => Sequence(
            (0.0, new Voice(Wave.Triangle, 392, 0.01, 0.22, 0.06, Volume: 0.5, Vibrato: 0.01)),
            (0.3, new Voice(Wave.Triangle, 370, 0.01, 0.22, 0.06, Volume: 0.5, Vibrato: 0.01)),
            (0.6, new Voice(Wave.Triangle, 349, 0.01, 0.22, 0.06, Volume: 0.5, Vibrato: 0.01)),
            (0.9, new Voice(Wave.Triangle, 330, 0.01, 0.6, 0.4, Slide: -0.15, Volume: 0.5, Vibrato: 0.025, VibratoRate: 5)))),
        ("audio_win", "race won: a little fanfare", () => Sequence(
            (0.0, new Voice(Wave.Square, 523, 0.005, 0.1, 0.05, Volume: 0.3, Duty: 0.3, LowPass: 0.45)),
            (0.15, new Voice(Wave.Square, 659, 0.005, 0.1, 0.05, Volume: 0.3, Duty: 0.3, LowPass: 0.45)),
            (0.3, new Voice(Wave.Square, 784, 0.005, 0.1, 0.05, Volume: 0.3, Duty: 0.3, LowPass: 0.45)),
            (0.45, new Voice(Wave.Square, 1047, 0.005, 0.45, 0.4, Volume: 0.32, Duty: 0.3, Vibrato: 0.012, LowPass: 0.45)),
            (0.45, new Voice(Wave.Triangle, 523, 0.005, 0.45, 0.4, Volume: 0.4)),
            (0.45, new Voice(Wave.Triangle, 659, 0.005, 0.45, 0.4, Volume: 0.3)))),
        ("audio_congelar", "a racer freezes: icy crystal shimmer", () => Sequence(
            (0, new Voice(Wave.Sine, 1800, 0.005, 0.05, 0.5, Slide: 0.6, Volume: 0.3, Vibrato: 0.02, VibratoRate: 25)),
            (0.05, new Voice(Wave.Sine, 2600, 0.005, 0.05, 0.45, Slide: 0.4, Volume: 0.22, Vibrato: 0.02, VibratoRate: 31)),
            (0.1, new Voice(Wave.Sine, 3400, 0.005, 0.04, 0.4, Volume: 0.18)),
            (0, new Voice(Wave.Noise, 9000, 0.01, 0.1, 0.4, Volume: 0.12, LowPass: 0.8, Seed: 9)))),
        ("audio_viento_congelar", "freezing wind blowing over the rivals", () => Sequence(
            (0, new Voice(Wave.Noise, 1200, 0.4, 0.8, 0.9, Slide: 0.3, Volume: 0.45, LowPass: 0.08, Seed: 11)),
            (0.2, new Voice(Wave.Noise, 2400, 0.5, 0.6, 0.8, Slide: -0.3, Volume: 0.3, LowPass: 0.15, Seed: 12)),
            (0.3, new Voice(Wave.Sine, 700, 0.5, 0.5, 0.8, Slide: 0.5, Volume: 0.08, Vibrato: 0.04, VibratoRate: 3)))),
        ("audio_romper_hielo", "ice lid breaks", () => Sequence(
            (0, new Voice(Wave.Noise, 6000, 0.001, 0.03, 0.25, Slide: -1, Volume: 0.6, LowPass: 0.7, Seed: 13)),
            (0.02, new Voice(Wave.Sine, 2200, 0.001, 0.02, 0.15, Volume: 0.2)),
            (0.06, new Voice(Wave.Sine, 3100, 0.001, 0.02, 0.12, Volume: 0.15)),
            (0.1, new Voice(Wave.Noise, 4000, 0.001, 0.02, 0.12, Volume: 0.3, LowPass: 0.5, Seed: 14)))),
        ("audio_abrir", "chest opens: creak and sparkle", () => Sequence(
            (0, new Voice(Wave.Saw, 140, 0.02, 0.2, 0.1, Slide: 1.2, Volume: 0.25, Vibrato: 0.08, VibratoRate: 18, LowPass: 0.15)),
            (0.3, new Voice(Wave.Square, 784, 0.002, 0.06, 0.1, Volume: 0.22, Duty: 0.25, LowPass: 0.5)),
            (0.38, new Voice(Wave.Square, 1047, 0.002, 0.06, 0.1, Volume: 0.22, Duty: 0.25, LowPass: 0.5)),
            (0.46, new Voice(Wave.Square, 1568, 0.002, 0.1, 0.4, Volume: 0.22, Duty: 0.25, LowPass: 0.5)),
            (0.46, new Voice(Wave.Sine, 3136, 0.002, 0.05, 0.5, Volume: 0.12)))),
        ("audio_golpe", "chest knock", () => Sequence(
            (0, new Voice(Wave.Sine, 160, 0.001, 0.02, 0.18, Slide: -1.5, Volume: 0.8)),
            (0, new Voice(Wave.Noise, 1500, 0.001, 0.01, 0.08, Volume: 0.4, LowPass: 0.3, Seed: 15)))),
        ("audio_serpentinas", "streamers and confetti pop", () => Sequence(
            (0, new Voice(Wave.Noise, 5000, 0.001, 0.01, 0.12, Volume: 0.7, LowPass: 0.8, Seed: 16)),
            (0.01, new Voice(Wave.Sine, 600, 0.001, 0.02, 0.1, Slide: -2, Volume: 0.4)),
            (0.05, new Voice(Wave.Noise, 9000, 0.05, 0.3, 0.5, Slide: -0.5, Volume: 0.2, LowPass: 0.9, Seed: 17)),
            (0.12, new Voice(Wave.Sine, 2637, 0.002, 0.03, 0.15, Volume: 0.12)),
            (0.2, new Voice(Wave.Sine, 3136, 0.002, 0.03, 0.15, Volume: 0.12)),
            (0.28, new Voice(Wave.Sine, 3520, 0.002, 0.03, 0.2, Volume: 0.12)))),
        ("audio_llenar", "a result star fills (played loud: it is kept soft)", () => Normalize(Sequence(
            (0, new Voice(Wave.Sine, 1047, 0.002, 0.05, 0.45, Volume: 0.5)),
            (0, new Voice(Wave.Sine, 2094, 0.002, 0.05, 0.35, Volume: 0.25)),
            (0.03, new Voice(Wave.Triangle, 1568, 0.002, 0.05, 0.4, Slide: 0.2, Volume: 0.25))), 0.55f)),
        ("audio_andar", "footsteps of a walk, seamless loop (2 steps in 0.667 s)", () => Steps(0.6667, 2, 0.55, 600)),
        ("audio_correr", "footsteps of a run, seamless loop (4 steps in 1 s)", () => Steps(1.0, 4, 0.8, 900)),
        ("audio_slide", "sliding scrape, seamless loop (1 s)", () => Normalize(Loop(Render(
            new Voice(Wave.Noise, 3500, 0.0, 1.0, 0.0, Volume: 0.5, LowPass: 0.12, Vibrato: 0.2, VibratoRate: 7, Seed: 21)), 1.0), 0.6f, 0)),
    ];

    /// <summary>Soft thumps at even spacing, folded into a loop of exact length.</summary>
    private static float[] Steps(double loop, int steps, double volume, double noiseFreq)
    {
        // Starting from an empty buffer lets Mix build up the steps one by one, so no length has
        // to be worked out beforehand.
        var s = Array.Empty<float>();
        for (int i = 0; i < steps; i++)
        {
            // Dividing the loop by the step count makes the gap from the last step to the loop's
            // end equal to the other gaps, so the rhythm stays even across the repeat. Four steps
            // in 1 s start at 0, 0.25, 0.5 and 0.75. The product is a double, so the division does
            // not truncate.
            double at = i * loop / steps;
            // The body of the footstep is a low sine that is the same for each step; the variation
            // comes from the noise added next.
            s = Mix(s, Render(new Voice(Wave.Sine, 110, 0.002, 0.015, 0.09, Slide: -2, Volume: volume)), at);
            // The noise layer is half as loud as the thump and differs a little from step to step,
            // so the loop sounds less mechanical. With a base of 900, the four running steps use
            // 900, 980, 1060 and 1140, with seeds 30 to 33.
            s = Mix(s, Render(new Voice(Wave.Noise, noiseFreq + i * 80, 0.002, 0.01, 0.06, Volume: volume * 0.5, LowPass: 0.2, Seed: 30 + i)), at);
        }
        // Folding comes before levelling, because sound carried over the loop point adds to what
        // is already there and can raise the peak. The peak level 0.6 is set here and Run leaves
        // it alone. The sliding scrape in the table ends with the same two calls and the same
        // arguments, so the loops stay matched if both are changed together.
        return Normalize(Loop(s, loop), 0.6f, 0);
    }

    /// <summary>
    /// Regenerates the whole table on each call, writing below the sounds folder of the given
    /// resources path. It returns only when all entries are finished, so the caller can then rely
    /// on the manifest holding them.
    /// </summary>
    public static void Run(string resources, Manifest manifest)
    {
        // Entries finish in no fixed order, so neither does the order in which they reach the
        // manifest, and Add may be called from several threads at once. An exception in one recipe
        // or write surfaces from this call wrapped in an AggregateException.
        Parallel.ForEach(All, e =>
        {
            var s = e.make();
            // The loops and audio_llenar have already been levelled in their recipes, to 0.6 and
            // 0.55; a second pass with the default settings would undo that choice. The first
            // three tests match prefixes, so a longer name such as audio_correr_2 would be exempt
            // as well, while audio_llenar must match exactly.
            if (!e.name.StartsWith("audio_andar") && !e.name.StartsWith("audio_correr") && !e.name.StartsWith("audio_slide") && e.name != "audio_llenar")
                s = Normalize(s);
            // Two entries with the same name would have two threads writing one file.
            var path = Path.Combine(resources, "sounds", e.name + ".wav");
            Wav.Write(path, s);
            // The manifest path uses a forward slash on every platform, unlike the path on disk.
            // The duration comes from the finished samples, so it includes release tails and
            // follows any change to a recipe. The cast to double keeps fractions: 22050 samples at
            // 44.1 kHz are listed as 0.5 s, not 0.
            manifest.Add(new AssetEntry($"sounds/{e.name}.wav", "Sound effects (16-bit WAV, 44.1 kHz mono)", 0, 0,
                e.purpose, $"{s.Length / (double)Wav.Rate:0.###} s"));
        });
    }
}
