namespace Stampede.Engine;

/// <summary>
/// The shared random generator of the running game. The game never seeds it; tests and tools
/// seed it through the host. Float draws include both bounds, integer draws exclude the upper bound.
/// </summary>
public static class GameRandom
{
    private static SeededRandom Source => GameRuntime.Current.Random;

    public static float value => Source.Value;

    public static float Range(float min, float max) => Source.Range(min, max);

    public static int Range(int min, int max) => Source.Range(min, max);

    public static void InitState(int seed) => Source.Reseed(seed);
}
