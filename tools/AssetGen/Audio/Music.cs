namespace Stampede.AssetGen.Audio;

/// <summary>
/// The menu and race songs, composed here as notes, written as MIDI, rendered by fluidsynth with the General MIDI
/// soundfont and cut to a whole number of bars so they loop without a seam.
/// </summary>
public static class Music
{
    public const string SoundFont = "/usr/share/sounds/sf3/MuseScore_General_Lite.sf3";

    /// <summary>A chord: root key (MIDI) and whether it is minor.</summary>
    public readonly record struct Chord(int Root, bool Minor)
    {
        public int[] Tones => Minor ? [Root, Root + 3, Root + 7] : [Root, Root + 4, Root + 7];
    }

    public sealed record Song(string Name, string Purpose, double Bpm, Chord[] Bars, int[] Scale, int MelodyProgram,
        int DoubleProgram, int ChordProgram, int BassProgram, bool Oompah, int Seed)
    {
        public double Beats => Bars.Length * 4;
        public double Seconds => Beats * 60 / Bpm;
    }

    private static Chord C(int root, bool minor = false) => new(root, minor);

    // keys: C4 = 60
    public static readonly Song[] Songs =
    [
        new("musica_menu", "menu music (audio_cancionMenu)", 120,
            [C(60), C(67), C(69, true), C(65), C(60), C(67), C(65), C(67),
             C(69, true), C(65), C(60), C(67), C(65), C(67), C(60), C(60)],
            [0, 2, 4, 5, 7, 9, 11], MelodyProgram: 12, DoubleProgram: 73, ChordProgram: 0, BassProgram: 32, Oompah: false, Seed: 7),
        new("musica_carrera", "race music (audio_cancion)", 150,
            [C(65), C(60), C(62, true), C(58), C(65), C(60), C(58), C(60),
             C(62, true), C(58), C(65), C(60), C(58), C(60), C(65), C(65),
             C(65), C(60), C(62, true), C(58), C(58), C(60), C(65), C(60)],
            [5, 7, 9, 10, 0, 2, 4], MelodyProgram: 13, DoubleProgram: 56, ChordProgram: 105, BassProgram: 58, Oompah: true, Seed: 11),
    ];

    /// <summary>All notes of one pass through the song, beats from 0.</summary>
    public static List<Note> Compose(Song s)
    {
        var notes = new List<Note>();
        var rnd = new Random(s.Seed);
        // phrase plan: bars of a phrase of four reuse the rhythm and contour of an earlier phrase
        var rhythms = new double[][]
        {
            [0, 1, 1.5, 2, 3], [0, 0.5, 1, 2, 2.5, 3], [0, 1.5, 2, 3], [0, 1, 2], [0, 0.5, 1, 1.5, 2, 3],
        };
        var phraseRhythm = new int[4][];
        var phraseSteps = new int[4][][];
        for (int p = 0; p < 4; p++)
        {
            phraseRhythm[p] = Enumerable.Range(0, 4).Select(_ => rnd.Next(rhythms.Length)).ToArray();
            phraseRhythm[p][3] = 3;       // every phrase ends on long notes
            phraseSteps[p] = phraseRhythm[p].Select(r => rhythms[r].Select(_ => rnd.Next(-2, 3)).ToArray()).ToArray();
        }
        int[] plan = s.Bars.Length >= 24 ? [0, 1, 2, 1, 0, 3] : [0, 1, 2, 3];
        int melodyKey = 72;
        for (int bar = 0; bar < s.Bars.Length; bar++)
        {
            var chord = s.Bars[bar];
            double b0 = bar * 4;
            int phrase = plan[Math.Min(plan.Length - 1, bar / 4)], inPhrase = bar % 4;
            var rhythm = rhythms[phraseRhythm[phrase][inPhrase]];
            var steps = phraseSteps[phrase][inPhrase];
            for (int i = 0; i < rhythm.Length; i++)
            {
                double start = rhythm[i], end = i + 1 < rhythm.Length ? rhythm[i + 1] : 4;
                bool strong = start % 2 == 0;
                melodyKey = strong ? Nearest(ChordKeys(chord, 60, 88), melodyKey + steps[i] * 2) : Nearest(ScaleKeys(s.Scale, 60, 88), melodyKey + steps[i]);
                if (melodyKey > 84) melodyKey -= 12;
                if (melodyKey < 67) melodyKey += 12;
                double len = Math.Min(end - start, 1.5) * 0.9;
                notes.Add(new(0, melodyKey, b0 + start, len, strong ? 100 : 86));
                if (bar % 2 == 1 || phrase == 2) notes.Add(new(1, melodyKey + (s.Oompah ? -12 : 12), b0 + start, len, 58));
            }

            // chords: off-beat stabs
            for (int beat = 0; beat < 4; beat++)
                foreach (var t in chord.Tones)
                    notes.Add(new(2, t + (s.Oompah ? 0 : 0), b0 + beat + 0.5, 0.35, 62));

            // bass: root and fifth (oompah) or root with a walk up
            int root = chord.Root - 24;
            if (s.Oompah)
            {
                notes.Add(new(3, root, b0, 0.8, 100)); notes.Add(new(3, root + 7, b0 + 1, 0.8, 90));
                notes.Add(new(3, root, b0 + 2, 0.8, 100)); notes.Add(new(3, root + 7, b0 + 3, 0.8, 90));
            }
            else
            {
                notes.Add(new(3, root, b0, 1.4, 96)); notes.Add(new(3, root + 7, b0 + 1.5, 0.45, 80));
                notes.Add(new(3, root + 12, b0 + 2, 0.9, 90)); notes.Add(new(3, root + 7, b0 + 3, 0.9, 84));
            }

            // drums on channel 10 (index 9): kick, snare, hats, and a fill before each phrase
            notes.Add(new(9, 36, b0, 0.2, 100)); notes.Add(new(9, 36, b0 + 2, 0.2, 92));
            notes.Add(new(9, s.Oompah ? 38 : 37, b0 + 1, 0.2, s.Oompah ? 90 : 70)); notes.Add(new(9, s.Oompah ? 38 : 37, b0 + 3, 0.2, s.Oompah ? 90 : 70));
            for (int e = 0; e < 8; e++) notes.Add(new(9, 42, b0 + e * 0.5, 0.1, e % 2 == 0 ? 64 : 44));
            if (inPhrase == 3)
                for (int e = 0; e < 4; e++) notes.Add(new(9, s.Oompah ? 45 + e * 2 : 39, b0 + 3 + e * 0.25, 0.1, 80));
        }
        if (!s.Oompah) notes.Add(new(9, 49, 0, 1, 60));   // a soft crash where the loop begins
        return notes;
    }

    private static int[] ChordKeys(Chord c, int lo, int hi) =>
        Enumerable.Range(lo, hi - lo + 1).Where(k => c.Tones.Any(t => (k - t) % 12 == 0)).ToArray();

    private static int[] ScaleKeys(int[] scale, int lo, int hi) =>
        Enumerable.Range(lo, hi - lo + 1).Where(k => scale.Contains(k % 12)).ToArray();

    private static int Nearest(int[] keys, int target) => keys.OrderBy(k => Math.Abs(k - target)).First();

    /// <summary>Samples in one loop: the song's length at 44.1 kHz, a whole number for these tempos.</summary>
    public static long LoopSamples(Song s) => (long)Math.Round(s.Seconds * Wav.Rate);

    public static void Run(string resources, Manifest manifest)
    {
        foreach (var s in Songs)
        {
            // two passes and a silent bar: the second pass already carries the first pass's ringing notes,
            // so cutting exactly that pass gives a loop whose end flows into its start
            var one = Compose(s);
            var twice = one.Concat(one.Select(n => n with { Start = n.Start + s.Beats })).ToList();
            var programs = new Dictionary<int, int> { [0] = s.MelodyProgram, [1] = s.DoubleProgram, [2] = s.ChordProgram, [3] = s.BassProgram };
            string mid = Tools.Temp(s.Name + ".mid"), wav = Tools.Temp(s.Name + ".wav"), loop = Tools.Temp(s.Name + "_loop.wav");
            File.WriteAllBytes(mid, Midi.Build(s.Bpm, twice, programs, s.Beats * 2 + 4));
            Tools.Run("fluidsynth", "-ni", "-g", "0.5", "-r", "44100", "-F", wav, SoundFont, mid);
            long n = LoopSamples(s);
            Tools.Run("sox", "-D", wav, "-b", "16", loop, "trim", $"{n}s", $"{n}s", "gain", "-n", "-1");
            var ogg = Path.Combine(resources, "music", s.Name + ".ogg");
            Directory.CreateDirectory(Path.GetDirectoryName(ogg)!);
            Tools.Run("oggenc", "-Q", "-q", "4", "-s", (s.Seed * 1000 + 1).ToString(), "-o", ogg, loop);
            manifest.Add(new AssetEntry($"music/{s.Name}.ogg", "Music (OGG Vorbis, 44.1 kHz stereo, seamless loops)", 0, 0, s.Purpose,
                $"{s.Bars.Length} bars at {s.Bpm} BPM = {s.Seconds:0.##} s ({n} samples); loop the whole file"));
        }
    }
}
