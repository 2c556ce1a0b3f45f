using System.Globalization;

namespace Stampede.Backend.Bench;

/// <summary>
/// Command line of the load generator: --rooms 1000 --seconds 60 [--baseline-seconds N] --warmup 5 --runs 1
/// [--stages] [--scale-out] [--sync-normal] [--in-process] [--client-processes 4]. The bare broadcast runs as long as the backend unless told otherwise.
/// --sync-normal runs the SQLite store without a sync per commit, as the server never does, to show what the sync costs.
/// The servers run in a child process of their own and the clients in --client-processes more (0: in this process),
/// unless --in-process (or --stages, whose probe needs one process and one clock) puts everything in this one.
/// </summary>
internal sealed record LoadOptions(int Rooms, int Seconds, int BaselineSeconds, int WarmupSeconds, int Runs, bool Stages, bool ScaleOut, bool SyncNormal, bool InProcess, int ClientProcesses)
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
        var seconds = Int("--seconds", 60);
        return new LoadOptions(Int("--rooms", 1000), seconds, Int("--baseline-seconds", seconds), Int("--warmup", 5), Int("--runs", 1),
            args.Contains("--stages"), args.Contains("--scale-out"), args.Contains("--sync-normal"),
            args.Contains("--in-process") || args.Contains("--stages"), Int("--client-processes", 4));
    }
}
