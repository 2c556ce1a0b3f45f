/*
 * Turns beat-timed notes into the bytes of a MIDI file, entirely in memory. Build gathers each
 * channel's events at absolute ticks, sorts them, and writes them as time differences through
 * Event and VarLen. Tracks are finished before the file is assembled, because the header needs
 * their count and each chunk its length.
 */
namespace Stampede.AssetGen.Audio;

/// <summary>A note on one channel, timed in beats.</summary>
public readonly record struct Note(int Channel, int Key, double Start, double Length, int Velocity);

/// <summary>Writes a format-1 standard MIDI file: a tempo track, then one track per channel used.</summary>
public static class Midi
{
    public const int Ticks = 480;

    /// <summary>
    /// No note may end after endBeat, since events are sorted by tick and a later one would land
    /// behind the end-of-track marker. The tempo must fit three bytes, which needs a bpm above
    /// about 3.6.
    /// </summary>
    public static byte[] Build(double bpm, IEnumerable<Note> notes, IReadOnlyDictionary<int, int> programs, double endBeat)
    {
        var tracks = new List<byte[]>();
        var tempo = new List<byte>();
        // At 120 BPM this is 500000 microseconds, stored as 07 A1 20.
        int usPerBeat = (int)Math.Round(60_000_000 / bpm);
        Event(tempo, 0, [0xFF, 0x51, 0x03, (byte)(usPerBeat >> 16), (byte)(usPerBeat >> 8), (byte)usPerBeat]);
        Event(tempo, 0, [0xFF, 0x58, 0x04, 4, 2, 24, 8]);
        Event(tempo, (int)(endBeat * Ticks), [0xFF, 0x2F, 0x00]);
        tracks.Add(tempo.ToArray());

        foreach (var group in notes.GroupBy(n => n.Channel).OrderBy(g => g.Key))
        {
            int ch = group.Key;
            // The order field settles ties on one tick: setup 0, note-off 1, note-on 2, end 3.
            // Releasing before striking keeps a repeated key from being silenced by its
            // predecessor's note-off.
            var evs = new List<(int tick, int order, byte[] data)>();
            if (programs.TryGetValue(ch, out var prog)) evs.Add((0, 0, [(byte)(0xC0 | ch), (byte)prog]));
            evs.Add((0, 0, [(byte)(0xB0 | ch), 7, 100]));
            foreach (var n in group)
            {
                int on = (int)Math.Round(n.Start * Ticks), off = (int)Math.Round((n.Start + n.Length) * Ticks);
                // Velocity is at least 1 because a note-on with velocity 0 means note-off.
                evs.Add((on, 2, [(byte)(0x90 | ch), (byte)n.Key, (byte)Math.Clamp(n.Velocity, 1, 127)]));
                // Even a note of zero length lasts one tick, so its release cannot sort ahead of
                // its start.
                evs.Add((Math.Max(on + 1, off), 1, [(byte)(0x80 | ch), (byte)n.Key, 0]));
            }
            evs.Add(((int)(endBeat * Ticks), 3, [0xFF, 0x2F, 0x00]));
            var t = new List<byte>();
            int last = 0;
            foreach (var (tick, _, data) in evs.OrderBy(e => e.tick).ThenBy(e => e.order))
            {
                Event(t, tick - last, data);
                last = tick;
            }
            tracks.Add(t.ToArray());
        }

        var file = new List<byte>();
        file.AddRange("MThd"u8.ToArray());
        file.AddRange(BigEndian(6, 4));
        file.AddRange(BigEndian(1, 2));
        file.AddRange(BigEndian(tracks.Count, 2));
        file.AddRange(BigEndian(Ticks, 2));
        foreach (var tr in tracks)
        {
            file.AddRange("MTrk"u8.ToArray());
            file.AddRange(BigEndian(tr.Length, 4));
            file.AddRange(tr);
        }
        return file.ToArray();
    }

    private static void Event(List<byte> track, int delta, byte[] data)
    {
        track.AddRange(VarLen(delta));
        track.AddRange(data);
    }

    public static byte[] VarLen(int value)
    {
        if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
        // Seven bits go in each byte, highest group first, with the top bit set on all but the
        // last: 480 becomes 83 60.
        var bytes = new List<byte> { (byte)(value & 0x7F) };
        while ((value >>= 7) > 0) bytes.Insert(0, (byte)(0x80 | (value & 0x7F)));
        return bytes.ToArray();
    }

    private static byte[] BigEndian(int v, int n)
    {
        var b = new byte[n];
        for (int i = 0; i < n; i++) b[n - 1 - i] = (byte)(v >> (8 * i));
        return b;
    }
}
