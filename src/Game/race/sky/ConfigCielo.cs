namespace Stampede.Game.Race;

/// <summary>Kinds of sky item named by <see cref="ConfiguracionCielo.id"/>; carried in the files, not read by the race.</summary>
public enum ConfigCielo
{
    Moneda = 0,
    Pajaro = 1,
    Bumper = 2,
}
