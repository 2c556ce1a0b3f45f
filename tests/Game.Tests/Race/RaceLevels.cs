using Stampede.Game.Race;

namespace Stampede.Game.Tests.Race;

/// <summary>Small level records, one per race type, short enough that a lane runs home in a few seconds.</summary>
internal static class RaceLevels
{
    public static Nivel Of(TipoPartida tipo, int numCompleto = 10, ModoVelTubos vel = ModoVelTubos.Normal) => new()
    {
        id = "test",
        tipo = tipo,
        numCompleto = numCompleto,
        modoVelTubos = vel,
        nivelEnemigos = tipo switch { TipoPartida.Duelo1vs1 => [2], TipoPartida.Triples or TipoPartida.Cronometro => [], _ => [1, 2, 3] },
        configuracionTubos = [new() { id = 0, prob = 50 }, new() { id = 1, prob = 30 }, new() { id = 2, prob = 20 }],
        configuracionContrareloj = new() { segsIniciales = 30, tEstrellas = [0, 10, 20] },
        configuracionDianas = new() { numDianas = 3, numBolas = [10, 8, 6] },
    };
}
