using System.Buffers.Binary;

namespace Stampede.Engine;

/// <summary>
/// Audio that makes no sound but keeps track of every sound it was asked to play and for how long it would
/// play (from the WAV header), so headless tests can assert sounds and <c>isPlaying</c> behaves.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    // Made with room for a long race's sounds (and the voices kept before ended ones are forgotten, at 64), so
    // playing a sound mid-race does not grow them.
    private readonly Dictionary<int, (double End, bool Loop, bool Paused)> _voices = new(128);
    private readonly List<PlayedSound> _played = new(1024);

    // A clip's length comes from its file's header; a headless race plays the same few clips hundreds of
    // times, so each file is read once.
    private readonly Dictionary<string, double> _durations = new(32);
    private readonly List<int> _ended = new(64);
    private int _next = 1;
    private double _now;

    public IReadOnlyList<PlayedSound> Played => _played;

    public void ClearPlayed() => _played.Clear();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        _played.Add(new PlayedSound(clip.name, volume, loop, _now));
        if (_voices.Count >= 64) ForgetEndedVoices();
        int id = _next++;
        _voices[id] = (_now + Duration(clip), loop, false);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Paused = true };
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Paused = false };
    }

    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused && (v.Loop || v.End > _now);

    public void Update(double unscaledTime) => _now = unscaledTime;

    public void Dispose() { }

    /// <summary>One-shot sounds are never stopped; once they have ended they answer "not playing" whether kept or not.</summary>
    private void ForgetEndedVoices()
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
            if (!v.Loop && !v.Paused && v.End <= _now) _ended.Add(id);
        foreach (var id in _ended) _voices.Remove(id);
    }

    private double Duration(AudioClip clip)
    {
        if (clip.FilePath == null) return 1.0;
        if (!_durations.TryGetValue(clip.FilePath, out var d)) _durations[clip.FilePath] = d = DurationOf(clip);
        return d;
    }

    private static double DurationOf(AudioClip clip)
    {
        if (clip.FilePath == null || !clip.FilePath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return 1.0;
        try
        {
            // The header is read through a bare handle: a clip first played mid-race makes no stream and buffer.
            Span<byte> h = stackalloc byte[44];
            using var handle = File.OpenHandle(clip.FilePath);
            if (RandomAccess.Read(handle, h, 0) < 44) return 1.0;
            int byteRate = BinaryPrimitives.ReadInt32LittleEndian(h[28..32]);
            long data = RandomAccess.GetLength(handle) - 44;
            return byteRate > 0 ? data / (double)byteRate : 1.0;
        }
        catch (IOException)
        {
            return 1.0;
        }
    }
}
