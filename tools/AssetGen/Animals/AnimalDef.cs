namespace Stampede.AssetGen.Animals;

/// <summary>How the base picture of a runner is obtained from the emoji set.</summary>
public enum BodySource
{
    /// <summary>The emoji shows the whole animal.</summary>
    Full,
    /// <summary>The emoji shows only the face or head; a body is composed under it.</summary>
    Face,
}

/// <summary>Tail drawn on a composed body.</summary>
public enum TailKind { None, Stub, Bushy, Tuft }

/// <summary>Colours and proportions of a composed body, facing left like the emoji.</summary>
public sealed record BodyStyle(
    string Light, string Mid, string Dark, string Leg, string Paw,
    TailKind Tail, string TailTip = "",
    double BodyRx = 20, double BodyRy = 11, double LegLength = 13, double HeadScale = 0.74,
    string Belly = "");

/// <summary>One runner of the roster.</summary>
/// <param name="Name">roster name, also the folder and file name of its frames</param>
/// <param name="Emoji">key of the source picture in sources/emoji</param>
/// <param name="Mirror">flip horizontally so the animal faces right, the direction the lanes run</param>
/// <param name="Rotate">degrees to turn the source picture before trimming (pictures drawn diagonally)</param>
/// <param name="LaneColour">tint of this animal's lane marker, #RRGGBB</param>
public sealed record AnimalDef(
    string Name, string Emoji, BodySource Source, bool Mirror, double Rotate, string LaneColour,
    BodyStyle? Body = null);
