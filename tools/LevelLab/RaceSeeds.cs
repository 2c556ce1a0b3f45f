using System.Text;

namespace Stampede.LevelLab;

/// <summary>
/// The seeds of one race: the game's shared generator and the pipe source. Both come from the run's seed, the
/// level, the skill and the race's number, so the same arguments play the same races whichever worker plays them.
/// </summary>
public readonly record struct RaceSeeds(int Game, int Pipes)
{
    public static RaceSeeds For(int runSeed, LevelId level, string skill, int race)
    {
        ulong h = Mix((ulong)(uint)runSeed);
        h = Mix(h ^ (ulong)level.Index);
        foreach (byte b in Encoding.UTF8.GetBytes(skill)) h = Mix(h ^ b);
        h = Mix(h ^ (ulong)(uint)race);
        ulong p = Mix(h ^ 0x9E3779B97F4A7C15UL);
        // Positive seeds: the pipe source treats 0 or below as "draw one".
        return new RaceSeeds((int)(h % int.MaxValue) + 1, (int)(p % (int.MaxValue - 1)) + 1);
    }

    /// <summary>SplitMix64's finaliser: every input bit reaches every output bit.</summary>
    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
