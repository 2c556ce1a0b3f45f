using Stampede.AssetGen.Sprites;

namespace Stampede.AssetGen;

/// <summary>The generation steps behind the command line.</summary>
public static class Generate
{
    public static void Sprites(string resources)
    {
        var manifest = new Manifest(resources);
        var w = new SpriteWriter(resources, manifest);
        Parallel.Invoke(() => PipeSprites.Run(w), () => PlaySprites.Run(w), () => UiSprites.Run(w), () => SceneSprites.Run(w));
        manifest.Save(ManifestText.Preamble);
        Console.WriteLine("sprites written");
    }
}
