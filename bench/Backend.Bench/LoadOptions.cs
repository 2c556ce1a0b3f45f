using System.Globalization;

namespace Stampede.Backend.Bench;

/// <summary>Command line of the load generator: --rooms 1000 --seconds 60 --baseline-seconds 20 --warmup 5 [--scale-out].</summary>
internal sealed record LoadOptions(int Rooms, int Seconds, int BaselineSeconds, int WarmupSeconds, bool ScaleOut)
{
    public const int PlayersPerRoom = 4;
    public static readonly TimeSpan WriteInterval = TimeSpan.FromMilliseconds(500);

    public static LoadOptions Parse(string[] args)
    {
        int Int(string name, int fallback)
        {
            var i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
        }
        return new LoadOptions(Int("--rooms", 1000), Int("--seconds", 60), Int("--baseline-seconds", 20), Int("--warmup", 5), args.Contains("--scale-out"));
    }
}
