namespace Stampede.Game.Race;

/// <summary>
/// One entry of a level's sky table. Only the position counts: the first entry paces the birds,
/// the second the coins.
/// </summary>
public sealed class ConfiguracionCielo
{
    /// <summary>Item kind; carried, not read.</summary>
    public ConfigCielo id;

    /// <summary>Mean seconds between two appearances; 0 or less means the item never comes.</summary>
    public float frecuencia;
}
