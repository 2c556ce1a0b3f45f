using SkiaSharp;
using Stampede.AssetGen.Art;

namespace Stampede.AssetGen.Sprites;

/// <summary>Creates one picture under resources/sprites/&lt;group&gt;/ and lists it in the manifest.</summary>
public sealed class SpriteWriter(string resources, Manifest manifest)
{
    public string Resources { get; } = resources;

    /// <param name="border">nine-slice border (left, bottom, right, top) for a stretchable picture; the game slices by it</param>
    public string Save(string group, string name, int w, int h, Action<SKCanvas> draw, string purpose, string notes = "", int[]? border = null)
    {
        using var bmp = Bitmaps.NewBitmap(w, h);
        using (var c = new SKCanvas(bmp)) draw(c);
        return Save(group, name, bmp, purpose, notes, border);
    }

    public string Save(string group, string name, SKBitmap bmp, string purpose, string notes = "", int[]? border = null)
    {
        var path = Path.Combine(Resources, "sprites", group, name + ".png");
        Bitmaps.SavePng(bmp, path);
        manifest.Add(path, "Pictures: " + group, bmp.Width, bmp.Height, purpose, notes, border);
        return path;
    }
}
