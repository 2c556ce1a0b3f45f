/*
 * Draws two overview pictures from files already on disk, for a person to look at. Run builds a
 * grid with one row per animal and one column per sampled frame, saves it, then calls Props for a
 * second sheet of everything under sprites/. Both label their cells with the font from the
 * resources folder and save through Bitmaps.
 */
using SkiaSharp;
using Stampede.AssetGen.Animals;
using Stampede.AssetGen.Art;

namespace Stampede.AssetGen;

/// <summary>Lays generated pictures side by side on a checked background for a visual check.</summary>
public static class ContactSheet
{
    public static void Run(string resources, string output)
    {
        // A sample of the 34 frames; its length sets the columns, so the sheet is 90 + 16 × 96 =
        // 1626 px wide.
        int[] frames = [1, 2, 3, 5, 7, 9, 12, 15, 17, 19, 21, 23, 26, 28, 30, 34];
        int cell = 96, labelW = 90;
        var animals = Roster.All;
        using var surf = SKSurface.Create(new SKImageInfo(labelW + frames.Length * cell, animals.Count * cell));
        var c = surf.Canvas;
        c.Clear(new SKColor(170, 200, 150));
        using var font = new SKFont(LabelFace(resources), 12);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var line = new SKPaint { Color = new SKColor(120, 90, 60), StrokeWidth = 1 };
        for (int i = 0; i < animals.Count; i++)
        {
            c.DrawText(animals[i].Name, 4, i * cell + cell / 2, SKTextAlign.Left, font, ink);
            for (int j = 0; j < frames.Length; j++)
            {
                var path = AnimalGenerator.FramePath(resources, animals[i].Name, frames[j]);
                // A missing frame leaves its cell empty, so a sheet can be made before all animals
                // are drawn.
                if (!File.Exists(path)) continue;
                using var bmp = SKBitmap.Decode(path);
                var dst = new SKRect(labelW + j * cell, i * cell, labelW + (j + 1) * cell, (i + 1) * cell);
                // The ground row is scaled from frame to cell size and drawn before the picture,
                // so feet can be checked against it.
                c.DrawLine(dst.Left, dst.Top + cell * FrameLayout.GroundY / (float)FrameLayout.Size, dst.Right, dst.Top + cell * FrameLayout.GroundY / (float)FrameLayout.Size, line);
                using var img = SKImage.FromBitmap(bmp);
                c.DrawImage(img, dst, Paints.Sampling);
            }
        }
        Bitmaps.SavePng(surf, output);
        Console.WriteLine("sheet written to " + output);
        // The second name derives from the first: /tmp/sheet.png gives /tmp/sheet_props.png.
        Props(resources, Path.ChangeExtension(output, null) + "_props.png");
    }

    // the Skia build we use has no system fonts: label with the game's own font
    private static SKTypeface LabelFace(string resources) =>
        SKTypeface.FromFile(Path.Combine(resources, "fonts", "Fredoka-Regular.ttf")) ?? SKTypeface.Default;

    /// <summary>Every picture under sprites/, each scaled into a cell with its name.</summary>
    public static void Props(string resources, string output)
    {
        var files = Directory.GetFiles(Path.Combine(resources, "sprites"), "*.png", SearchOption.AllDirectories).OrderBy(f => f).ToArray();
        // Rows round up, so 29 files give (29 + 13) / 14 = 3.
        int cell = 150, cols = 14, rows = (files.Length + cols - 1) / cols;
        using var surf = SKSurface.Create(new SKImageInfo(cols * cell, rows * cell));
        var c = surf.Canvas;
        c.Clear(new SKColor(150, 180, 140));
        using var font = new SKFont(LabelFace(resources), 10);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        for (int i = 0; i < files.Length; i++)
        {
            using var bmp = SKBitmap.Decode(files[i]);
            float x = i % cols * cell, y = i / cols * cell;
            // Pictures shrink to fit but never grow; 22 px of height are kept for the label. A
            // 300×100 picture gets k = 142 / 300, about 0.47.
            float k = Math.Min(1, Math.Min((cell - 8f) / bmp.Width, (cell - 22f) / bmp.Height));
            float w = bmp.Width * k, h = bmp.Height * k;
            using var img = SKImage.FromBitmap(bmp);
            c.DrawImage(img, new SKRect(x + (cell - w) / 2, y + 2, x + (cell + w) / 2, y + 2 + h), Paints.Sampling);
            c.DrawText(Path.GetFileNameWithoutExtension(files[i]), x + 3, y + cell - 6, SKTextAlign.Left, font, ink);
        }
        Bitmaps.SavePng(surf, output);
    }
}
