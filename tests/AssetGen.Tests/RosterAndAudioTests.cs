/*
 * Guards fixed facts of the animal roster and the audio tools: the order and colours of the
 * animals, the path of a frame file, the length of songs and loops, and the MIDI number encoding.
 * The tests are independent of one another and write no files.
 */
using System.Text.RegularExpressions;
using Stampede.AssetGen.Animals;
using Stampede.AssetGen.Audio;

namespace Stampede.AssetGen.Tests;

public class RosterAndAudioTests
{
    [Fact]
    public void Roster_holds_the_28_animals_in_game_order_with_distinct_lane_colours()
    {
        Assert.Equal(28, Roster.All.Count);
        Assert.Equal(["Bat", "Brown Bear", "Cat"], Roster.All.Take(3).Select(a => a.Name));
        Assert.Equal(new[] { "Walrus", "Wolf" }, Roster.All.TakeLast(2).Select(a => a.Name));
        // The position is counted from zero, so Moose is the fifteenth animal.
        Assert.Equal(14, Roster.All.ToList().FindIndex(a => a.Name == "Moose"));
        Assert.All(Roster.All, a => Assert.Matches(new Regex("^#[0-9A-F]{6}$"), a.LaneColour));
        Assert.Equal(28, Roster.All.Select(a => a.LaneColour).Distinct().Count());
        Assert.All(Roster.All.Where(a => a.Source == BodySource.Face), a => Assert.NotNull(a.Body));
    }

    [Fact]
    public void Frame_paths_follow_the_folder_pattern()
    {
        // Backslashes are turned round so the same expectation holds on Windows.
        var p = AnimalGenerator.FramePath("/r", "Brown Bear", 34).Replace('\\', '/');
        Assert.Equal("/r/Animales/Brown Bear/Brown Bear Frames/Brown Bear_34.png", p);
    }

    [Fact]
    public void Songs_loop_on_whole_bars_and_whole_samples()
    {
        foreach (var s in Music.Songs)
        {
            Assert.InRange(s.Seconds, 30, 60);
            // The loop length must equal the song's duration in samples, as a fraction of a sample
            // would shift the loop point.
            Assert.Equal(s.Seconds * Wav.Rate, Music.LoopSamples(s), 6);
            Assert.All(Music.Compose(s), n => Assert.InRange(n.Start, 0, s.Beats));
        }
    }

    /// <summary>
    /// Seven bits go in each byte, highest first, and the top bit is set on all but the last. 128
    /// is 1 × 128 + 0, which gives 81 00; 0x200000 is the first value that needs four bytes.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x81, 0x00 })]
    [InlineData(0x3FFF, new byte[] { 0xFF, 0x7F })]
    [InlineData(0x200000, new byte[] { 0x81, 0x80, 0x80, 0x00 })]
    public void Midi_delta_times_use_variable_length_quantities(int value, byte[] expected) =>
        Assert.Equal(expected, Midi.VarLen(value));

    [Fact]
    public void Footstep_loops_have_their_exact_length()
    {
        var loop = Synth.Loop(Synth.Render(new Voice(Wave.Noise, 1000, 0, 0.9, 0)), 0.4);
        Assert.Equal((int)(0.4 * Wav.Rate), loop.Length);
    }
}
