using System.Diagnostics;

namespace Stampede.Fuzzing;

/// <summary>
/// Runs a surface's check on a fixed-seed sequence of damaged inputs. An input fails when the check throws, or
/// when the reader takes longer than <see cref="HangLimit"/> on it, twice (a reader must answer any file at once).
/// </summary>
public static class FuzzRunner
{
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(1);

    public static FuzzReport Run(FuzzSurface surface, int inputs, int seed)
    {
        var report = new FuzzReport(surface.Name);
        var mutator = new InputMutator(surface.Seeds, seed);
        var watch = new Stopwatch();
        for (int i = 0; i < inputs; i++)
        {
            var input = mutator.Next();
            watch.Restart();
            string? why = null;
            try
            {
                if (!surface.Check(input)) report.Refused++;
            }
            catch (Exception e)
            {
                why = $"{e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}";
            }
            var took = watch.Elapsed;
            if (why == null && took > HangLimit)
            {
                // A pause of the machine (a collection, a busy neighbour) is not the reader's: a slow input is
                // timed again after a collection, and fails only when it is slow twice.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                watch.Restart();
                try { surface.Check(input); } catch (Exception) { }
                took = watch.Elapsed;
                if (took > HangLimit) why = $"took {took.TotalSeconds:F1} s";
            }
            if (why != null)
            {
                report.Failed++;
                if (report.Examples.Count < FuzzReport.KeptFailures) report.Examples.Add((i, input, FuzzReport.Cut(why, 400)));
            }
            if (took > report.Slowest) (report.Slowest, report.SlowestIndex) = (took, i);
            report.Tried++;
        }
        return report;
    }
}
