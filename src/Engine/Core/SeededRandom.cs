namespace Stampede.Engine;

/// <summary>
/// A random generator whose sequence depends only on its seed, identical on every machine and runtime
/// (xoshiro128** seeded through SplitMix64), so that races drawn from a shared seed match everywhere.
/// Float draws include both bounds; integer draws exclude the upper bound.
/// </summary>
public sealed class SeededRandom
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong x = unchecked((ulong)(uint)seed);
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(NextUInt() / (double)uint.MaxValue);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max): the upper bound is never drawn; an empty range gives min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Multiply-shift keeps the draw unbiased enough for game use and identical everywhere.
        ulong scaled = (NextUInt() * span) >> 32;
        return (int)(min + (long)scaled);
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
