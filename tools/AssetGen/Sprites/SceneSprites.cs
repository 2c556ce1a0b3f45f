using SkiaSharp;
using Stampede.AssetGen.Art;
using static Stampede.AssetGen.Art.Draw;

namespace Stampede.AssetGen.Sprites;

/// <summary>World backdrops with their parallax layers, the menu backdrop, ground strips and world pictures.</summary>
public static class SceneSprites
{
    private sealed record Palette(string Sky1, string Sky2, string Far1, string Far2, string Mid1, string Mid2, string Near1, string Near2, string[] MidEmoji, string[] NearEmoji);

    private static readonly Dictionary<string, Palette> Worlds = new()
    {
        ["bosque"] = new("#7CC8FF", "#D8F3FF", "#8FC6A8", "#6AAE8A", "#5DB85A", "#3F9A48", "#7BD05A", "#4E9E36",
            ["evergreen-tree", "deciduous-tree", "evergreen-tree", "deciduous-tree"], ["mushroom", "herb", "rock"]),
        ["montana"] = new("#6FA9F0", "#E4F0FF", "#B8C8E8", "#8EA3CE", "#E8F0FA", "#AFC0DA", "#F4F8FF", "#C6D4EA",
            ["snow-capped-mountain", "evergreen-tree", "evergreen-tree"], ["rock", "evergreen-tree"]),
        ["desierto"] = new("#FFB470", "#FFEBC0", "#F0B07A", "#D98A5A", "#F2C27E", "#D99A58", "#F8D79A", "#E2B06A",
            ["cactus", "palm-tree", "cactus", "camel"], ["rock", "cactus"]),
    };

    public static void Run(SpriteWriter w)
    {
        int n = 1;
        foreach (var (name, pal) in Worlds)
        {
            string world = $"world {n} ({name})";
            w.Save("backdrops", $"{name}_cielo", 960, 540, c => Sky(c, 960, 540, pal, name), $"{world}: sky, the back layer", "stretch to the full 1920×1080 screen; does not move");
            w.Save("backdrops", $"{name}_lejos", 1920, 420, c => Far(c, pal, name), $"{world}: far layer (hills / peaks / mesas)", "bottom at screen y 880 (behind the middle layer); tiles horizontally; scroll slowest");
            w.Save("backdrops", $"{name}_medio", 1920, 360, c => Mid(c, pal), $"{world}: middle layer (trees, cacti)", "bottom at screen y 880; tiles horizontally");
            w.Save("backdrops", $"{name}_cerca", 1920, 240, c => Near(c, pal), $"{world}: near layer (ground)", "bottom at screen y 1080; tiles horizontally; scroll fastest");
            w.Save("backdrops", $"{name}_completo", 1920, 1080, c => Composite(c, pal, name), $"{world}: all layers in one picture (level map, loading)");
            w.Save("menu", $"mundo_{n}", 480, 300, c => WorldCard(c, pal, name), $"picture of {world} on the world list (lMundos[{n - 1}])", "rounded card; lock it with icons/candado_pequeno");
            n++;
        }
        var bold = Path.Combine(w.Resources, "fonts", "Fredoka-Bold.ttf");
        if (File.Exists(bold))
            w.Save("menu", "titulo", 1200, 440, c => Title(c, bold), "game title \"Slingshot Stampede\" for the main menu", "pivot centre");
        else
            Console.WriteLine("title skipped: run the font step first");
        w.Save("menu", "menu_fondo", 1920, 1080, c => Composite(c, Worlds["bosque"], "menu"), "menu backdrop");
        w.Save("menu", "suelo_1", 512, 128, c => Ground(c, 512, 128, Worlds["bosque"], true), "menu ground strip 1 (rimgSuelo), tiles horizontally", "scroll by the texture window");
        w.Save("menu", "suelo_2", 512, 96, c => Ground(c, 512, 96, Worlds["desierto"], false), "menu ground strip 2 (rimgSuelo2), tiles horizontally");
    }

    private static void Sky(SKCanvas c, int w, int h, Palette p, string name)
    {
        var r = new SKRect(0, 0, w, h);
        using (var g = Vertical(r, Hex(p.Sky1), Hex(p.Sky2))) c.DrawRect(r, g);
        var sun = name == "desierto" ? new SKPoint(w * 0.78f, h * 0.3f) : new SKPoint(w * 0.82f, h * 0.2f);
        using (var glow = Radial(sun, h * 0.45f, new SKColor(255, 250, 220, 170), new SKColor(255, 250, 220, 0))) c.DrawCircle(sun.X, sun.Y, h * 0.45f, glow);
        using (var disc = Radial(sun, h * 0.09f, Hex("#FFFBE0"), Hex("#FFE07A"))) c.DrawCircle(sun.X, sun.Y, h * 0.08f, disc);
    }

    private static float Wave(float x, int seed, float period = 1920)
    {
        double t = x / period * 2 * Math.PI;
        return (float)(Math.Sin(t * 2 + seed) * 0.5 + Math.Sin(t * 3 + seed * 2.1) * 0.3 + Math.Sin(t * 7 + seed * 0.7) * 0.2);
    }

    private static SKPath Ridge(float w, float h, float top, float amp, int seed, bool peaks)
    {
        var path = new SKPath();
        path.MoveTo(0, h);
        for (float x = 0; x <= w; x += 8)
        {
            float y = top + amp * Wave(x, seed);
            if (peaks) y -= amp * 0.8f * (float)Math.Pow(Math.Abs(Math.Sin(x / w * Math.PI * 5 + seed)), 6);
            path.LineTo(x, y);
        }
        path.LineTo(w, h);
        path.Close();
        return path;
    }

    private static void Far(SKCanvas c, Palette p, string name)
    {
        const float w = 1920, h = 420;
        bool peaks = name == "montana";
        using (var back = Ridge(w, h, 170, 70, 3, peaks))
        using (var g = Vertical(new SKRect(0, 60, w, h), Shade(Hex(p.Far1), 0.25f), Hex(p.Far1)))
            c.DrawPath(back, g);
        if (peaks)
        {
            c.Save(); c.ClipPath(Ridge(w, h, 170, 70, 3, true), antialias: true);
            using var snow = Fill(new SKColor(255, 255, 255, 230));
            c.DrawRect(new SKRect(0, 0, w, 150), snow);
            c.Restore();
        }
        using (var front = Ridge(w, h, 260, 55, 7, peaks))
        using (var g = Vertical(new SKRect(0, 180, w, h), Hex(p.Far1), Hex(p.Far2)))
            c.DrawPath(front, g);
        if (name == "desierto")
        {
            using var mesa = Vertical(new SKRect(0, 150, w, h), Hex("#E59A62"), Hex("#C4764A"));
            foreach (var (x, mw, mh) in new[] { (300f, 260f, 140f), (1150f, 340f, 110f), (1650f, 200f, 160f) })
            {
                using var m = new SKPath();
                m.MoveTo(x, h); m.LineTo(x + 30, h - mh); m.LineTo(x + mw - 30, h - mh); m.LineTo(x + mw, h); m.Close();
                c.DrawPath(m, mesa);
            }
        }
    }

    private static void Mid(SKCanvas c, Palette p)
    {
        const float w = 1920, h = 360;
        using (var hill = Ridge(w, h, 240, 40, 11, false))
        using (var g = Vertical(new SKRect(0, 180, w, h), Hex(p.Mid1), Hex(p.Mid2)))
            c.DrawPath(hill, g);
        var rnd = new Random(5);
        for (int i = 0; i < 16; i++)
        {
            float x = 60 + i * 120 + rnd.Next(-30, 30);
            float size = 110 + rnd.Next(0, 90);
            string key = p.MidEmoji[i % p.MidEmoji.Length];
            if (key == "snow-capped-mountain") size += 80;
            float y = 240 + 40 * Wave(x, 11) - size / 2 + 12;
            EmojiAt(c, key, x, y, size, mirror: rnd.Next(2) == 0);
        }
    }

    private static void Near(SKCanvas c, Palette p)
    {
        const float w = 1920, h = 240;
        const float top = 26, amp = 12;   // stays above row 40, so it always overlaps the middle layer's foot
        using (var ground = Ridge(w, h, top, amp, 17, false))
        using (var g = Vertical(new SKRect(0, 50, w, h), Hex(p.Near1), Hex(p.Near2)))
            c.DrawPath(ground, g);
        using (var edge = Stroke(new SKColor(255, 255, 255, 90), 6))
        {
            using var line = new SKPath();
            for (float x = 0; x <= w; x += 8) { float y = top + 2 + amp * Wave(x, 17); if (x == 0) line.MoveTo(x, y); else line.LineTo(x, y); }
            c.DrawPath(line, edge);
        }
        var rnd = new Random(9);
        for (int i = 0; i < 12; i++)
        {
            float x = 80 + i * 160 + rnd.Next(-40, 40);
            float size = 50 + rnd.Next(0, 40);
            EmojiAt(c, p.NearEmoji[i % p.NearEmoji.Length], x, top + amp * Wave(x, 17) - size / 2 + 30 + rnd.Next(0, 60), size);
        }
    }

    private static void Composite(SKCanvas c, Palette p, string name)
    {
        string world = name == "menu" ? "bosque" : name;
        Sky(c, 1920, 1080, p, world);
        c.Save(); c.Translate(0, 880 - 420); Far(c, p, world); c.Restore();
        c.Save(); c.Translate(0, 880 - 360); Mid(c, p); c.Restore();
        c.Save(); c.Translate(0, 1080 - 240); Near(c, p); c.Restore();
        foreach (var (x, y, s) in new[] { (260f, 160f, 220f), (900f, 110f, 160f), (1500f, 220f, 260f) })
            EmojiAt(c, "cloud", x, y, s, alpha: 235);
    }

    private static void Title(SKCanvas c, string fontFile)
    {
        using var face = SKTypeface.FromFile(fontFile);
        string[] lines = ["Slingshot", "Stampede"];
        float[] ys = [190, 390];
        float[] sizes = [170, 190];
        for (int i = 0; i < lines.Length; i++)
        {
            using var font = new SKFont(face, sizes[i]);
            using var path = font.GetTextPath(lines[i], new SKPoint(0, 0));
            var b = path.Bounds;
            var m = SKMatrix.CreateTranslation(600 - b.MidX, ys[i]);
            var tilt = SKMatrix.CreateRotationDegrees(i == 0 ? -3 : -2, 600, ys[i] - b.Height / 2);
            path.Transform(m.PostConcat(tilt));
            using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(40, 20, 70, 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
            { c.Save(); c.Translate(0, 12); c.DrawPath(path, shadow); c.Restore(); }
            using (var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, StrokeJoin = SKStrokeJoin.Round, Color = Hex("#4A2A7A") })
                c.DrawPath(path, outline);
            using (var white = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White })
                c.DrawPath(path, white);
            var r = path.Bounds;
            using (var fill = Vertical(r, i == 0 ? Hex("#FFF27A") : Hex("#8FF07A"), i == 0 ? Hex("#FFB423") : Hex("#2FB85A"), i == 0 ? Hex("#F07A1E") : Hex("#1E8A48")))
                c.DrawPath(path, fill);
            c.Save(); c.ClipPath(path, antialias: true);
            using (var gloss = Vertical(new SKRect(r.Left, r.Top, r.Right, r.MidY), new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0)))
                c.DrawRect(new SKRect(r.Left, r.Top, r.Right, r.Top + r.Height * 0.42f), gloss);
            c.Restore();
        }
        Effects.Star4(c, 90, 60, 34, SKColors.White);
        Effects.Star4(c, 1120, 250, 28, Hex("#FFF3A0"));
        Effects.Star4(c, 1060, 60, 18, SKColors.White);
    }

    private static void WorldCard(SKCanvas c, Palette p, string name)
    {
        var r = new SKRoundRect(new SKRect(6, 6, 474, 294), 36, 36);
        c.Save();
        c.ClipRoundRect(r, antialias: true);
        c.Scale(480 / 1920f * 1.35f);
        c.Translate(-200, -260);
        Composite(c, p, name);
        c.Restore();
        using var frame = Stroke(SKColors.White, 10);
        c.DrawRoundRect(r, frame);
    }

    private static void Ground(SKCanvas c, int w, int h, Palette p, bool grass)
    {
        var r = new SKRect(0, grass ? 18 : 8, w, h);
        using (var g = Vertical(r, Hex(grass ? "#A8703E" : p.Near1), Hex(grass ? "#7A4A26" : p.Near2))) c.DrawRect(r, g);
        var rnd = new Random(grass ? 1 : 2);
        using (var pebble = Fill(new SKColor(255, 255, 255, 50)))
            for (int i = 0; i < 26; i++) c.DrawOval(new SKPoint(rnd.Next(8, w - 8), rnd.Next((int)r.Top + 20, h - 6)), new SKSize(rnd.Next(4, 10), rnd.Next(2, 5)), pebble);
        if (grass)
        {
            using var top = Vertical(new SKRect(0, 0, w, 40), Hex("#8EE06A"), Hex("#4EAE3A"));
            using var blades = new SKPath();
            blades.MoveTo(0, 40);
            for (int x = 0; x <= w; x += 16) { blades.LineTo(x + 8, 4 + (x / 16 % 3) * 4); blades.LineTo(x + 16, 24); }
            blades.LineTo(w, 40); blades.Close();
            c.DrawPath(blades, top);
        }
    }
}
