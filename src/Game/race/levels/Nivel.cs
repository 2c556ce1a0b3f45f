namespace Stampede.Game.Race;

/// <summary>
/// One level of the story campaign, as read from a world's level file. Fields keep their defaults
/// when the file leaves the key out: <see cref="fTuberiaTiroAguila"/> and <see cref="modoPelotasColores"/>
/// start at −1, numbers at 0, texts empty, arrays absent; the two settings objects start as fresh,
/// all-zero records.
/// </summary>
public sealed class Nivel
{
    /// <summary>Identifier of the level; carried, not read.</summary>
    public string id = "";

    /// <summary>Race length in points: the goal of every lane.</summary>
    public int numCompleto;

    /// <summary>Name of the level; carried, not read.</summary>
    public string nombre = "";

    /// <summary>Race type.</summary>
    public TipoPartida tipo;

    /// <summary>Pipe speed: <see cref="ModoVelTubos.Quieto"/> halves the pipe stream's speed.</summary>
    public ModoVelTubos modoVelTubos;

    /// <summary>Carried, not read.</summary>
    public int[]? lParamsEspeciales;

    /// <summary>Carried, not read: rival animals are drawn at random.</summary>
    public int[]? lIdsEnemigos;

    /// <summary>Strength 1 to 4 of each bot; entry b belongs to the rival of lane b + 1.</summary>
    public int[]? nivelEnemigos;

    /// <summary>Pipe types and their weights, entry k with id k.</summary>
    public ConfiguracionTubos[]? configuracionTubos;

    /// <summary>Sky items: entry 0 paces the birds, entry 1 the coins.</summary>
    public ConfiguracionCielo[]? configuracionCielo;

    /// <summary>Time-trial and flying-clock settings.</summary>
    public ConfiguracionContrareloj configuracionContrareloj = new();

    /// <summary>Target-practice settings.</summary>
    public ConfiguracionDiana configuracionDianas = new();

    /// <summary>Spacing of the eagle-marked pipes; below 1 there are none.</summary>
    public int fTuberiaTiroAguila = -1;

    /// <summary>Ball mode: 1 colour balls, −1 normal; other values play as normal except that the player's ice pipes freeze nobody.</summary>
    public int modoPelotasColores = -1;
}
