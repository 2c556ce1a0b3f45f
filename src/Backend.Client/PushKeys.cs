using System.Security.Cryptography;

namespace Stampede.Backend.Client;

/// <summary>
/// Makes the keys of the realtime tree's push: 8 characters of milliseconds since 1970 then 12 random ones, from an
/// alphabet in ASCII order, so keys sort by creation time across machines and never collide in practice.
/// Within one process, keys of the same millisecond count the random part up, so they stay strictly increasing.
/// </summary>
public static class PushKeys
{
    public const string Alphabet = "-0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ_abcdefghijklmnopqrstuvwxyz";
    public const int Length = 20;

    private static readonly Lock Gate = new();
    private static long _lastMillis = -1;
    private static readonly int[] LastRandom = new int[12];

    public static string Next() => Next(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    internal static string Next(long millis)
    {
        Span<char> key = stackalloc char[Length];
        lock (Gate)
        {
            if (millis <= _lastMillis)
            {
                millis = _lastMillis;
                IncrementRandom();
            }
            else
            {
                _lastMillis = millis;
                for (var i = 0; i < LastRandom.Length; i++) LastRandom[i] = RandomNumberGenerator.GetInt32(64);
            }
            var t = millis;
            for (var i = 7; i >= 0; i--)
            {
                key[i] = Alphabet[(int)(t % 64)];
                t /= 64;
            }
            for (var i = 0; i < 12; i++) key[8 + i] = Alphabet[LastRandom[i]];
        }
        return new string(key);
    }

    public static bool IsValid(string key) => key.Length == Length && key.All(c => Alphabet.Contains(c));

    private static void IncrementRandom()
    {
        for (var i = LastRandom.Length - 1; i >= 0; i--)
        {
            if (LastRandom[i] < 63) { LastRandom[i]++; return; }
            LastRandom[i] = 0;
        }
    }
}
