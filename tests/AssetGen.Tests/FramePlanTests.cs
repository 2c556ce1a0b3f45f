/*
 * Pins down the table of 34 animation frames: which state a frame number belongs to, which frames
 * a named sequence plays, and how the poses change along it. States without a name in the table
 * are the empty string. The renderer tests draw poses from the same FramePlan.For, so a renumbered
 * frame shows up here first.
 */
using Stampede.AssetGen.Animals;

namespace Stampede.AssetGen.Tests;

public class FramePlanTests
{
    [Theory]
    [InlineData(1, "Quieto")] [InlineData(2, "Quieto")]
    [InlineData(3, "Andar")] [InlineData(10, "Andar")]
    [InlineData(11, "")] [InlineData(13, "")]
    [InlineData(14, "Slide")] [InlineData(16, "Slide")]
    [InlineData(17, "Correr")] [InlineData(22, "Correr")]
    [InlineData(23, "")] [InlineData(24, "")]
    [InlineData(25, "TP")] [InlineData(30, "TP")]
    [InlineData(31, "")] [InlineData(34, "")]
    public void Frame_belongs_to_its_state(int frame, string state)
    {
        Assert.Equal(state, FramePlan.StateOf(frame));
        Assert.Equal(state, FramePlan.For(frame).State);
        Assert.Equal(frame, FramePlan.For(frame).Frame);
    }

    [Theory]
    [InlineData(0)] [InlineData(35)] [InlineData(-1)]
    public void Frames_outside_1_to_34_do_not_exist(int frame) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FramePlan.StateOf(frame));

    [Fact]
    public void Every_sequence_plays_only_frames_drawn_for_its_state()
    {
        foreach (var (state, seq) in FramePlan.Sequences)
        {
            // TPOut is a sequence without frames of its own; it plays the TP frames backwards, so
            // they are looked up under Teleport.
            string drawnFor = state == "TPOut" ? FramePlan.Teleport : state;
            // the teleport ends on (and teleport-out starts from) the idle frame 2
            var own = state is "TP" or "TPOut" ? seq.Where(f => f != 2) : seq;
            Assert.All(own, f => Assert.Equal(drawnFor, FramePlan.StateOf(f)));
        }
        Assert.Equal([2, 30, 29, 28, 27, 26, 25], FramePlan.Sequences["TPOut"]);
    }

    [Fact]
    public void Teleport_fades_in_from_nothing_to_the_whole_animal()
    {
        // Takes the six frames 25 to 30.
        var alpha = Enumerable.Range(25, 6).Select(f => FramePlan.For(f).Alpha).ToArray();
        Assert.Equal(0, alpha[0]);
        Assert.Equal(1, alpha[^1]);
        // Pairs each alpha with the next one; equal neighbours fail too, so the fade may not
        // pause.
        Assert.True(alpha.Zip(alpha.Skip(1)).All(p => p.First < p.Second));
    }

    [Fact]
    public void Walk_and_run_cycles_move_the_legs_both_ways()
    {
        foreach (var frames in new[] { FramePlan.Sequences["Andar"], FramePlan.Sequences["Correr"] })
        {
            // The sign of LegSwing is the direction, so a cycle needs clear values on both sides
            // of zero.
            var swing = frames.Select(f => FramePlan.For(f).LegSwing).ToArray();
            Assert.Contains(swing, s => s > 0.2);
            Assert.Contains(swing, s => s < -0.2);
        }
    }
}
