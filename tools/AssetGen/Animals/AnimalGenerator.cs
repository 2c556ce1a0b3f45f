using Stampede.AssetGen.Art;

namespace Stampede.AssetGen.Animals;

/// <summary>Writes Animales/&lt;A&gt;/&lt;A&gt; Frames/&lt;A&gt;_&lt;n&gt;.png for every runner.</summary>
public static class AnimalGenerator
{
    public static string FramePath(string resources, string animal, int n) =>
        Path.Combine(resources, "Animales", animal, animal + " Frames", $"{animal}_{n}.png");

    public static void Run(string resources, string? only, TextWriter log)
    {
        var list = only == null ? Roster.All : [Roster.Find(only) ?? throw new ArgumentException("unknown animal " + only)];
        Parallel.ForEach(list, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, a =>
        {
            using var basePic = AnimalArt.BasePicture(a);
            using var r = new FrameRenderer(basePic);
            foreach (var pose in FramePlan.All())
            {
                using var f = r.Render(pose);
                Bitmaps.SavePng(f.Bitmap, FramePath(resources, a.Name, pose.Frame));
            }
            lock (log) log.WriteLine($"animal {a.Name}: 34 frames, standing {r.StandingWidth}x{r.StandingHeight}");
        });
    }
}
