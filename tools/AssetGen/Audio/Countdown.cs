/*
 * Makes two voice clips per language, a count and a start word, by running the external programs
 * espeak-ng and sox. Run places the count words in one buffer, writes both clips and lists them in
 * the manifest. Word does the speech and the shaping through temporary files, so each word needs
 * its own tag.
 */
namespace Stampede.AssetGen.Audio;

/// <summary>
/// The countdown voice: espeak-ng says each word, sox raises the pitch, adds a light chorus and room so it
/// sounds like a cheerful announcer rather than a robot; the numbers land one second apart.
/// </summary>
public static class Countdown
{
    public static readonly (string lang, string voice, string[] numbers, string go)[] Languages =
    [
        ("en", "en-us+f3", ["three", "two", "one"], "go!"),
        ("es", "es+f3", ["tres", "dos", "uno"], "¡ya!"),
    ];

    public static void Run(string resources, Manifest manifest)
    {
        foreach (var (lang, voice, numbers, go) in Languages)
        {
            var count = Array.Empty<float>();
            // The index is also the start time in seconds, so word length never shifts the next
            // word.
            for (int i = 0; i < numbers.Length; i++)
                count = Synth.Mix(count, Word(voice, numbers[i], $"{lang}_{i}", 0), i * 1.0);
            count = Synth.Normalize(count);
            Wav.Write(Path.Combine(resources, "sounds", $"audio_321_{lang}.wav"), count);
            // The note about 0 s, 1 s and 2 s is fixed text and must change along with the number
            // of words.
            manifest.Add(new AssetEntry($"sounds/audio_321_{lang}.wav", "Sound effects (16-bit WAV, 44.1 kHz mono)", 0, 0,
                $"countdown voice \"{string.Join(", ", numbers)}\" (audio_321, {lang})", "numbers at 0 s, 1 s and 2 s"));

            // The extra 200 cents lift the start word two semitones above the count.
            var g = Synth.Normalize(Word(voice, go, $"{lang}_go", 200));
            Wav.Write(Path.Combine(resources, "sounds", $"audio_go_{lang}.wav"), g);
            manifest.Add(new AssetEntry($"sounds/audio_go_{lang}.wav", "Sound effects (16-bit WAV, 44.1 kHz mono)", 0, 0,
                $"start signal \"{go}\" (audio_go, {lang})"));
        }
    }

    private static float[] Word(string voice, string text, string tag, int extraPitch)
    {
        string raw = Tools.Temp($"voice_{tag}_raw.wav"), shaped = Tools.Temp($"voice_{tag}.wav");
        Tools.Run("espeak-ng", "-v", voice, "-s", "145", "-p", "62", "-a", "160", "-w", raw, text);
        // Effects run in the order given. Leading silence goes first so the word starts on its
        // mark, the 12 ms fade softens that cut, and the gain comes last to set the peak at -2 dB
        // after chorus and reverb have changed it. Pitch is in cents, so 330 is 3.3 semitones.
        Tools.Run("sox", "-D", raw, "-r", "44100", "-c", "1", "-b", "16", shaped,
            "silence", "1", "0.01", "0.5%",
            "fade", "t", "0.012",
            "pitch", (330 + extraPitch).ToString(),
            "equalizer", "3000", "1q", "3",
            "chorus", "0.7", "0.8", "40", "0.3", "0.25", "2", "-s",
            "reverb", "22", "40", "35",
            "gain", "-n", "-2");
        return Wav.Read(shaped).samples;
    }
}
