namespace Stampede.Game.Scenes;

/// <summary>
/// Drawing order of the play field, back to front, between the scenery (−100…−96) and the slingshot (4…8):
/// pipe bodies, the balls (inside the mouths), the pipe lips in front of them, the pipes' marks and labels,
/// then the effects and pop-ups over everything of the field.
/// </summary>
public static class RaceFieldOrder
{
    public const int TuboAtras = -20, Bola = -19, TuboDelante = -18, Marcas = -17, Textos = -16, Efectos = -15, Avisos = -14;

    /// <summary>Over the slingshot: the aim's arrow, the plotted throw and the last-shot marker.</summary>
    public const int Apuntado = 20;
}
