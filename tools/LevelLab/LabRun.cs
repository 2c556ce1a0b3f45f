using Stampede.Game.Race;

namespace Stampede.LevelLab;

/// <summary>
/// Plays every race of a run on worker threads (one headless game at a time per worker, each worker in its own
/// data folder) and gathers the results in race order, so the figures never depend on thread scheduling.
/// </summary>
public sealed class LabRun
{
    public required IReadOnlyList<LevelId> Levels { get; init; }
    public required IReadOnlyList<PlayerSkill> Skills { get; init; }
    public required int Races { get; init; }
    public required int Seed { get; init; }
    public required int Workers { get; init; }
    public required string ResourceRoot { get; init; }

    /// <summary>Folder under which each worker gets a data folder of its own.</summary>
    public required string DataRoot { get; init; }

    public int TotalRaces => Levels.Count * Skills.Count * Races;

    private int _done;

    /// <summary>Races finished so far (read from any thread while the run goes on).</summary>
    public int Done => Volatile.Read(ref _done);

    /// <summary>Plays the run; the results are per level, then per skill, then race by race.</summary>
    public RaceResult[][][] Play(CancellationToken cancel = default)
    {
        var results = Levels.Select(_ => Skills.Select(_ => new RaceResult[Races]).ToArray()).ToArray();
        int perLevel = Skills.Count * Races;
        int next = -1;
        Exception? failure = null;
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Max(1, Workers); w++)
        {
            var worker = new RaceWorker(Path.Combine(DataRoot, "worker-" + w), ResourceRoot);
            var thread = new Thread(() =>
            {
                try
                {
                    for (int job = Interlocked.Increment(ref next); job < TotalRaces; job = Interlocked.Increment(ref next))
                    {
                        if (cancel.IsCancellationRequested || Volatile.Read(ref failure) != null) return;
                        int l = job / perLevel, s = job % perLevel / Races, r = job % Races;
                        var level = Levels[l];
                        var skill = Skills[s];
                        results[l][s][r] = worker.Play(level, skill, RaceSeeds.For(Seed, level, skill.Name, r));
                        Interlocked.Increment(ref _done);
                    }
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
            }, 16 * 1024 * 1024) { IsBackground = true, Name = "levellab-" + w };
            threads.Add(thread);
            thread.Start();
        }
        foreach (var t in threads) t.Join();
        if (failure != null) throw new InvalidOperationException("a race failed: " + failure.Message, failure);
        cancel.ThrowIfCancellationRequested();
        return results;
    }
}
