/*
 * Turns a frame number into the Pose that FrameRenderer draws, and lists the frame order in which
 * each state is played. For asks StateOf for the state, then picks fixed numbers for single poses
 * or computes them from the position within the walk, run or teleport range. The ranges in
 * StateOf, Sequences and For describe the same numbering, so a frame that moves must be changed in
 * all three. Nothing here is altered after start-up, so parallel callers can share it.
 */
namespace Stampede.AssetGen.Animals;

/// <summary>
/// The 34 frames of every runner, numbered from 1 as they are loaded by the game, and which state plays them:
/// idle 1–2, walk 3–10, slide 14–16, run 17–22, teleport 25–30. Frames 11–13, 23–24 and 31–34 are extra poses
/// (squash, stretch, lean, jump and landing, leg poses, dust, hop) that no state plays.
/// </summary>
public static class FramePlan
{
    public const int FrameCount = 34;

    /// <summary>
    /// These texts are both the keys of Sequences and the State stored in a Pose, so a changed text
    /// changes what lookups must ask for.
    /// </summary>
    public const string Idle = "Quieto", Walk = "Andar", Run = "Correr", Slide = "Slide", Teleport = "TP";

    /// <summary>Frame sequences of the states as the animal component plays them.</summary>
    public static readonly IReadOnlyDictionary<string, int[]> Sequences = new Dictionary<string, int[]>
    {
        [Idle] = [1, 1, 2, 2],
        [Walk] = [3, 4, 5, 6, 7, 8, 9, 10],
        [Run] = [17, 18, 19, 20, 21, 22],
        [Slide] = [14, 15, 14, 16],
        [Teleport] = [25, 26, 27, 28, 29, 30, 2],
        ["TPOut"] = [2, 30, 29, 28, 27, 26, 25],
    };

    /// <summary>The state a frame is drawn for, or "" for the extra poses.</summary>
    public static string StateOf(int frame) => frame switch
    {
        1 or 2 => Idle,
        >= 3 and <= 10 => Walk,
        >= 14 and <= 16 => Slide,
        >= 17 and <= 22 => Run,
        >= 25 and <= 30 => Teleport,
        >= 1 and <= FrameCount => "",
        _ => throw new ArgumentOutOfRangeException(nameof(frame), frame, "frames are numbered 1 to 34"),
    };

    /// <summary>
    /// Evaluated lazily: each enumeration builds the poses again, in frame order.
    /// </summary>
    public static IEnumerable<Pose> All() => Enumerable.Range(1, FrameCount).Select(For);

    public static Pose For(int frame)
    {
        // Rejects numbers outside 1 to FrameCount before the switch, whose default is then reached
        // only if FrameCount grows without a matching case.
        var state = StateOf(frame);
        switch (frame)
        {
            case 1: return new(1, state);
            case 2: return new(2, state, ScaleX: 0.985, ScaleY: 1.03);
            case >= 3 and <= 10:
            {
                // Dividing by 8, not 7, keeps frame 10 one step short of a full turn, so the loop
                // returns to frame 3 without a doubled pose. Frame 3 has straight legs and lift
                // 2.5; frame 5 has the full swing of 0.34 and lift 0.
                double p = (frame - 3) / 8.0 * 2 * Math.PI;
                return new(frame, state, LegSwing: 0.34 * Math.Sin(p), Rock: 2.5 * Math.Sin(p),
                    Lift: Math.Round(2.5 * Math.Abs(Math.Cos(p)), 1), Seed: frame);
            }
            case 11: return new(11, state, ScaleX: 1.1, ScaleY: 0.88);
            case 12: return new(12, state, ScaleX: 0.92, ScaleY: 1.1, Lift: 6);
            case 13: return new(13, state, Lean: 9);
            case 14: return new(14, state, LegBrace: 0.3, Lean: -9, ScaleX: 1.03, ScaleY: 0.97, Dust: 0.8, Seed: 14);
            case 15: return new(15, state, LegBrace: 0.38, Lean: -11, ScaleX: 1.04, ScaleY: 0.96, Dust: 1.0, Seed: 15);
            case 16: return new(16, state, LegBrace: 0.3, Lean: -8, ScaleX: 1.03, ScaleY: 0.97, Dust: 0.9, Seed: 16);
            case >= 17 and <= 22:
            {
                double p = (frame - 17) / 6.0 * 2 * Math.PI;
                // Negative sines are cut to 0, and rounding removes the tiny remainder at half a
                // turn, so the exact test for contact works. Frames 18 and 19 get lift 7.8; frames
                // 17, 20, 21 and 22 get 0 and are squashed, with dust.
                double lift = Math.Round(9 * Math.Max(0, Math.Sin(p)), 1);
                bool contact = lift == 0;
                return new(frame, state, LegSwing: 0.55 * Math.Cos(p), Lean: 6,
                    ScaleX: contact ? 1.05 : 0.97, ScaleY: contact ? 0.95 : 1.04, Lift: lift,
                    Dust: contact ? 0.55 : 0, SpeedLines: 0.8, Seed: frame);
            }
            case 23: return new(23, state, LegSwing: 0.25, ScaleX: 0.95, ScaleY: 1.06, Lift: 14);
            case 24: return new(24, state, ScaleX: 1.12, ScaleY: 0.86, Dust: 0.7, Seed: 24);
            case >= 25 and <= 30:
            {
                int i = frame - 25;                     // 0: only light, 5: fully arrived
                // The three tables are indexed by i and need one entry per teleport frame. Frame
                // 25 has alpha 0, so the renderer skips the animal; frame 30 is at full size and
                // opacity but keeps sparkle 0.3 and beam 0.1.
                double[] alpha = [0, 0.2, 0.4, 0.65, 0.85, 1];
                double[] sx = [0.2, 0.3, 0.5, 0.72, 0.9, 1];
                double[] sy = [1.3, 1.3, 1.2, 1.12, 1.05, 1];
                return new(frame, state, ScaleX: sx[i], ScaleY: sy[i], Alpha: alpha[i],
                    Sparkle: 1 - i * 0.14, Beam: 1 - i * 0.18, Seed: frame);
            }
            case 31: return new(31, state, LegSwing: 0.45);
            case 32: return new(32, state, LegSwing: -0.45);
            case 33: return new(33, state, Lean: 4, Dust: 1.2, Seed: 33);
            case 34: return new(34, state, ScaleX: 0.96, ScaleY: 1.05, Lift: 10, Sparkle: 0.45, Seed: 34);
            default: throw new ArgumentOutOfRangeException(nameof(frame));
        }
    }
}
