namespace Stampede.Game.Online;

/// <summary>The six level folders of recorded races, in the order of the quick match's level draw.</summary>
public enum niveles_disponibles
{
    nivel1_5 = 0,
    nivel1_11 = 1,
    nivel2_5 = 2,
    nivel2_11 = 3,
    nivel3_5 = 4,
    nivel3_11 = 5,
}
