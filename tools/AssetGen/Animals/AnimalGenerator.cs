/*
 * Renders the roster's animals, or one named animal, to numbered PNG files and records them in a
 * manifest and a lane colour file. For each animal the base picture goes into a FrameRenderer, the
 * poses of FramePlan are drawn and saved one by one, and a single manifest entry covers the set.
 * Animals run in parallel with bitmaps of their own, while the manifest and the log are shared;
 * colours and manifest are saved once the loop has ended.
 */
using Stampede.AssetGen.Art;

namespace Stampede.AssetGen.Animals;

/// <summary>Writes Animales/&lt;A&gt;/&lt;A&gt; Frames/&lt;A&gt;_&lt;n&gt;.png for every runner.</summary>
public static class AnimalGenerator
{
    /// <summary>resources/animal_colors.json: roster name → lane colour, in roster order.</summary>
    public static void WriteColours(string resources)
    {
        var lines = Roster.All.Select(a => $"  \"{a.Name}\": \"{a.LaneColour}\"");
        File.WriteAllText(Path.Combine(resources, "animal_colors.json"), "{\n" + string.Join(",\n", lines) + "\n}\n");
    }

    public static string FramePath(string resources, string animal, int n) =>
        Path.Combine(resources, "Animales", animal, animal + " Frames", $"{animal}_{n}.png");

    public static void Run(string resources, string? only, TextWriter log)
    {
        var manifest = new Manifest(resources);
        var list = only == null ? Roster.All : [Roster.Find(only) ?? throw new ArgumentException("unknown animal " + only)];
        Parallel.ForEach(list, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, a =>
        {
            using var basePic = AnimalArt.BasePicture(a);
            var layers = AnimalArt.Layers(a);
            using var r = new FrameRenderer(basePic, layers);
            // The renderer's constructor has already drawn the layers into its own scaled bitmaps,
            // so they can be freed before the first frame.
            if (layers is { } l) { l.body.Dispose(); l.farLegs.Dispose(); }
            foreach (var pose in FramePlan.All())
            {
                using var f = r.Render(pose);
                Bitmaps.SavePng(f.Bitmap, FramePath(resources, a.Name, pose.Frame));
            }
            lock (log) log.WriteLine($"animal {a.Name}: 34 frames, standing {r.StandingWidth}x{r.StandingHeight}");
            // Parallel animals finish in no fixed order, so the id is looked up in the roster;
            // this also holds when only one animal is drawn.
            int index = Roster.All.ToList().IndexOf(a);
            var how = a.Source == BodySource.Face ? $"body drawn under the \"{a.Emoji}\" face" :
                a.Name == "Snowowl" ? "owl recoloured white" : a.Name == "Walrus" ? "seal with tusks and whiskers" : $"\"{a.Emoji}\" emoji";
            manifest.Add(new AssetEntry($"Animales/{a.Name}/{a.Name} Frames/{a.Name}_1 … _34.png", "Animals (34 frames each)",
                FrameLayout.Size, FrameLayout.Size, $"roster index {index}: {a.Name} ({how}), faces right",
                $"standing {r.StandingWidth}×{r.StandingHeight}; lane colour {a.LaneColour}"));
        });
        // Covers the whole roster even after a single-animal run.
        WriteColours(resources);
        manifest.Save(ManifestText.Preamble);
    }
}
