namespace Stampede.AssetGen.Animals;

/// <summary>How one frame bends the base picture. Angles in degrees, lengths in frame pixels.</summary>
/// <param name="LegSwing">shear of the legs below the hip: front legs forward by this factor, back legs back</param>
/// <param name="LegBrace">shear of all legs forward (braking on a slide)</param>
/// <param name="Rock">side-to-side sway of a walk</param>
/// <param name="Lean">tilt of the whole body, positive leans forward (to the right)</param>
/// <param name="Lift">height of the feet above the ground line</param>
/// <param name="Alpha">opacity of the animal (teleport fades it in)</param>
/// <param name="Dust">size of the dust puff at the feet, 0 for none</param>
/// <param name="Sparkle">amount of teleport sparkles, 0 for none</param>
/// <param name="Beam">opacity of the teleport light column</param>
/// <param name="SpeedLines">opacity of the speed streaks behind a runner</param>
public sealed record Pose(
    int Frame, string State,
    double LegSwing = 0, double LegBrace = 0, double Rock = 0, double Lean = 0,
    double ScaleX = 1, double ScaleY = 1, double Lift = 0, double Alpha = 1,
    double Dust = 0, double Sparkle = 0, double Beam = 0, double SpeedLines = 0, int Seed = 0)
{
    /// <summary>The feet touch the ground line in this frame.</summary>
    public bool Grounded => Lift == 0;
}
