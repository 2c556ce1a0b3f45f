using Stampede.Engine;
using Stampede.Game.Menus;

namespace Stampede.Game.Bench;

/// <summary>
/// How much memory every animal's frames take once decoded: loads all 28 animals through the frame cache and
/// sums width × height × 4 over the distinct pictures. Goal: under 150 MB.
/// </summary>
internal static class FrameMemoryReport
{
    public const long GoalBytes = 150L * 1024 * 1024;

    public static int Run()
    {
        using var game = BenchGame.Start();
        using var _ = game.Enter();
        var cache = AnimalFrameCache.Current;
        int frames = 0, missing = 0;
        var sizes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var animal in Ctrl_AnimalAnimado.aAnimales)
        foreach (var s in cache.Frames(animal, 34))
        {
            if (s == null) { missing++; continue; }
            frames++;
            var key = $"{s.texture.width}×{s.texture.height}";
            sizes[key] = sizes.GetValueOrDefault(key) + 1;
        }
        long bytes = cache.DecodedBytes();
        Console.WriteLine($"animal frames: {frames} loaded, {missing} missing, from {BenchGame.ResourceRoot()}");
        Console.WriteLine("frame sizes: " + string.Join(", ", sizes.Select(kv => $"{kv.Value} × {kv.Key}")));
        Console.WriteLine($"decoded RGBA of all frames: {bytes:N0} bytes = {bytes / 1024.0 / 1024.0:F1} MiB (goal < {GoalBytes / 1024 / 1024} MiB)");
        return bytes < GoalBytes && missing == 0 ? 0 : 1;
    }
}
