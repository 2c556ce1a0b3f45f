/*
 * Each step loads the manifest from assets.json, runs its generators and saves. Entries merge by
 * path, so one group can run alone; run the steps one after another, since each save rewrites the
 * whole list from its own copy.
 */
using Stampede.AssetGen.Sprites;

namespace Stampede.AssetGen;

/// <summary>The generation steps behind the command line.</summary>
public static class Generate
{
    public static void Sounds(string resources)
    {
        var manifest = new Manifest(resources);
        Audio.SoundEffects.Run(resources, manifest);
        Audio.Countdown.Run(resources, manifest);
        manifest.Save(ManifestText.Preamble);
        Console.WriteLine("sounds written");
    }

    public static void Music(string resources)
    {
        var manifest = new Manifest(resources);
        Audio.Music.Run(resources, manifest);
        manifest.Save(ManifestText.Preamble);
        Console.WriteLine("music written");
    }

    public static void Font(string resources)
    {
        var manifest = new Manifest(resources);
        Fonts.Run(resources, manifest);
        manifest.Save(ManifestText.Preamble);
        Console.WriteLine("fonts written");
    }

    public static void Sprites(string resources)
    {
        var manifest = new Manifest(resources);
        var w = new SpriteWriter(resources, manifest);
        // The groups share one writer and manifest, whose Add takes a lock. Invoke returns after
        // all five have ended, so Save sees their entries.
        Parallel.Invoke(() => PipeSprites.Run(w), () => PlaySprites.Run(w), () => UiSprites.Run(w), () => SceneSprites.Run(w), () => DuelSprites.Run(w));
        manifest.Save(ManifestText.Preamble);
        Console.WriteLine("sprites written");
    }
}
