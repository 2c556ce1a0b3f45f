/*
 * Paints a game's scenery with SkiaSharp and hands it to a SpriteWriter under group and file
 * names. Run is the entry point: it saves the sky, full scene and card of each world, then the
 * pictures listed by Tiled, then the title and the menu backdrop. The layer painters draw at their
 * own origin, so the same code serves a separate layer picture and Composite, which stacks the
 * layers at screen height. Seams close because ridges use functions that repeat over 1920 px and
 * items near a side go through Wrapped. Scattered details use fixed seeds, so the order of random
 * draws shapes the picture.
 */
using SkiaSharp;
using Stampede.AssetGen.Art;
using static Stampede.AssetGen.Art.Draw;

namespace Stampede.AssetGen.Sprites;

/// <summary>World backdrops with their parallax layers, the menu backdrop, ground strips and world pictures.</summary>
public static class SceneSprites
{
    /// <summary>
    /// The numbered colours are the upper and lower ends of a layer's vertical gradient, as hex
    /// text parsed when drawing. The emoji lists are walked in a cycle, so a key listed twice turns
    /// up twice as often; an empty list would make the modulo in Mid or Near throw.
    /// </summary>
    private sealed record Palette(string Sky1, string Sky2, string Far1, string Far2, string Mid1, string Mid2, string Near1, string Near2, string[] MidEmoji, string[] NearEmoji);

    /// <summary>
    /// The keys do double duty: they prefix the file names, and the painters compare them with
    /// "montana" and "desierto" to choose special shapes. Renaming a key therefore changes the
    /// drawing as well as the files, and "bosque" is also looked up for the menu.
    /// </summary>
    private static readonly Dictionary<string, Palette> Worlds = new()
    {
        ["bosque"] = new("#7CC8FF", "#D8F3FF", "#8FC6A8", "#6AAE8A", "#5DB85A", "#3F9A48", "#7BD05A", "#4E9E36",
            ["evergreen-tree", "deciduous-tree", "evergreen-tree", "deciduous-tree"], ["mushroom", "herb", "rock"]),
        ["montana"] = new("#6FA9F0", "#E4F0FF", "#B8C8E8", "#8EA3CE", "#E8F0FA", "#AFC0DA", "#F4F8FF", "#C6D4EA",
            ["evergreen-tree"], ["rock", "evergreen-tree"]),
        ["desierto"] = new("#FFB470", "#FFEBC0", "#F0B07A", "#D98A5A", "#F2C27E", "#D99A58", "#F8D79A", "#E2B06A",
            ["cactus", "palm-tree", "cactus", "camel"], ["rock", "cactus"]),
    };

    /// <summary>Height of a near layer: the ground fills its lower 240 px, the room above keeps its items whole.</summary>
    public const int NearHeight = 320;

    /// <summary>How far the near layer's ground stands below the picture's top.</summary>
    private const float NearLift = NearHeight - 240;

    /// <summary>A picture that the scenes repeat side by side: its right edge runs on into its left edge.</summary>
    public sealed record TiledPicture(string Group, string Name, int Width, int Height, Action<SKCanvas> Draw, string Purpose, string Notes, bool HasItemsOnTop);

    /// <summary>Every horizontally tiled picture this class writes.</summary>
    public static IReadOnlyList<TiledPicture> Tiled()
    {
        // Nothing is painted while the list is built. Each entry holds a lambda over its own loop
        // variables, and the drawing happens when Draw is invoked, as Run does through Save.
        var list = new List<TiledPicture>();
        // Counts worlds in the enumeration order of Worlds. Run keeps a count of its own over the
        // same dictionary, so the two must start and step alike for the world numbers in the
        // descriptions to agree.
        int n = 1;
        foreach (var (name, pal) in Worlds)
        {
            string world = $"world {n} ({name})";
            list.Add(new("backdrops", $"{name}_lejos", 1920, 420, c => Far(c, pal, name), $"{world}: far layer (hills / peaks / mesas)", "bottom at screen y 880 (behind the middle layer); tiles horizontally; scroll slowest", false));
            list.Add(new("backdrops", $"{name}_medio", 1920, 360, c => Mid(c, pal, name), $"{world}: middle layer (trees, cacti)", "bottom at screen y 880; tiles horizontally", false));
            list.Add(new("backdrops", $"{name}_cerca", 1920, NearHeight, c => Near(c, pal), $"{world}: near layer (ground)",
                $"bottom at screen y 1080; ground in the lower 240 px, the top {NearLift:0} px hold only the tops of its stones and plants; tiles horizontally; scroll fastest", true));
            n++;
        }
        list.Add(new("menu", "suelo_1", 512, 128, c => Ground(c, 512, 128, Worlds["bosque"], true), "menu ground strip 1 (rimgSuelo), tiles horizontally", "scroll by the texture window", false));
        list.Add(new("menu", "suelo_2", 512, 96, c => Ground(c, 512, 96, Worlds["desierto"], false), "menu ground strip 2 (rimgSuelo2), tiles horizontally", "", false));
        return list;
    }

    public static void Run(SpriteWriter w)
    {
        // Goes into the file name mundo_n as well as the texts, so adding a world ahead of others
        // renumbers their cards. The list index quoted in the description is n - 1.
        int n = 1;
        foreach (var (name, pal) in Worlds)
        {
            string world = $"world {n} ({name})";
            w.Save("backdrops", $"{name}_cielo", 960, 540, c => Sky(c, 960, 540, pal, name), $"{world}: sky, the back layer", "stretch to the full 1920×1080 screen; does not move");
            w.Save("backdrops", $"{name}_completo", 1920, 1080, c => Composite(c, pal, name), $"{world}: all layers in one picture (level map, loading)");
            w.Save("menu", $"mundo_{n}", 480, 300, c => WorldCard(c, pal, name), $"picture of {world} on the world list (lMundos[{n - 1}])", "rounded card; lock it with icons/candado_pequeno");
            n++;
        }
        foreach (var t in Tiled()) w.Save(t.Group, t.Name, t.Width, t.Height, t.Draw, t.Purpose, t.Notes);
        // The title needs this font file on disk. Without it that one picture is skipped with a
        // console message and the run carries on to the menu backdrop.
        var bold = Path.Combine(w.Resources, "fonts", "Fredoka-Bold.ttf");
        if (File.Exists(bold))
            w.Save("menu", "titulo", 1200, 440, c => Title(c, bold), "game title \"Slingshot Stampede\" for the main menu", "pivot centre");
        else
            Console.WriteLine("title skipped: run the font step first");
        w.Save("menu", "menu_fondo", 1920, 1080, c => Composite(c, Worlds["bosque"], "menu"), "menu backdrop");
    }

    /// <summary>
    /// Draws at x, x - w and x + w (the copies that reach into the picture), so whatever crosses one side
    /// comes back in at the other and the picture tiles without a seam.
    /// </summary>
    private static void Wrapped(SKCanvas c, float w, float left, float right, Action draw)
    {
        // The callback can run more than once for one item, so it must paint the same thing each
        // time: callers draw their random numbers beforehand, or reseed inside as Mountain does.
        foreach (float dx in new[] { -w, 0f, w })
        {
            // left and right must span whatever the callback paints, or a needed copy is dropped.
            // With w = 1920, an item from 1850 to 1950 is painted in place and again at -70 to 30,
            // while the copy at 3770 is skipped.
            if (left + dx >= w || right + dx <= 0) continue;
            c.Save(); c.Translate(dx, 0); draw(); c.Restore();
        }
    }

    /// <summary>
    /// The sun's place and radii are fractions of w and h, so the 960×540 sky file and the
    /// 1920×1080 sky inside Composite show the same picture at two scales.
    /// </summary>
    private static void Sky(SKCanvas c, int w, int h, Palette p, string name)
    {
        var r = new SKRect(0, 0, w, h);
        using (var g = Vertical(r, Hex(p.Sky1), Hex(p.Sky2))) c.DrawRect(r, g);
        var sun = name == "desierto" ? new SKPoint(w * 0.78f, h * 0.3f) : new SKPoint(w * 0.82f, h * 0.2f);
        using (var glow = Radial(sun, h * 0.45f, new SKColor(255, 250, 220, 170), new SKColor(255, 250, 220, 0))) c.DrawCircle(sun.X, sun.Y, h * 0.45f, glow);
        // The gradient's radius is slightly larger than the disc's, 0.09 against 0.08 of the
        // height, so the rim stops just short of the full outer colour.
        using (var disc = Radial(sun, h * 0.09f, Hex("#FFFBE0"), Hex("#FFE07A"))) c.DrawCircle(sun.X, sun.Y, h * 0.08f, disc);
    }

    /// <summary>
    /// Returns a height between -1 and 1, as the three weights add up to 1. The multipliers 2, 3
    /// and 7 are whole numbers, so the value at x + period equals the value at x; a fractional one
    /// would open a seam. Scaling x by a whole number, as FarRidgeY does, keeps the repeat.
    /// </summary>
    private static float Wave(float x, int seed, float period = 1920)
    {
        double t = x / period * 2 * Math.PI;
        return (float)(Math.Sin(t * 2 + seed) * 0.5 + Math.Sin(t * 3 + seed * 2.1) * 0.3 + Math.Sin(t * 7 + seed * 0.7) * 0.2);
    }

    /// <summary>
    /// Builds a closed shape from the ridge line down to the bottom edge; the caller disposes it.
    /// Without peaks the line stays within top ± amp, so top 170 and amp 70 give y 100 to 240. The
    /// width has to match Wave's 1920 px period for the two ends to meet.
    /// </summary>
    private static SKPath Ridge(float w, float h, float top, float amp, int seed, bool peaks)
    {
        var path = new SKPath();
        path.MoveTo(0, h);
        for (float x = 0; x <= w; x += 8)
        {
            float y = top + amp * Wave(x, seed);
            // Takes the absolute sine over five half turns, which repeats across the width, and
            // the sixth power narrows the humps into spikes. Subtracting raises them, since y
            // grows downwards.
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
        if (name == "montana")
        {
            FarPeaks(c, p);
            return;
        }
        using (var back = Ridge(w, h, 170, 70, 3, false))
        using (var g = Vertical(new SKRect(0, 60, w, h), Shade(Hex(p.Far1), 0.25f), Hex(p.Far1)))
            c.DrawPath(back, g);
        using (var front = Ridge(w, h, 260, 55, 7, false))
        using (var g = Vertical(new SKRect(0, 180, w, h), Hex(p.Far1), Hex(p.Far2)))
            c.DrawPath(front, g);
        if (name == "desierto")
        {
            using var mesa = Vertical(new SKRect(0, 150, w, h), Hex("#E59A62"), Hex("#C4764A"));
            // These trapezoids lie between x 300 and 1850, clear of both sides, so they are drawn
            // without Wrapped. Moving one across a side would cut it at the seam.
            foreach (var (x, mw, mh) in new[] { (300f, 260f, 140f), (1150f, 340f, 110f), (1650f, 200f, 160f) })
            {
                using var m = new SKPath();
                m.MoveTo(x, h); m.LineTo(x + 30, h - mh); m.LineTo(x + mw - 30, h - mh); m.LineTo(x + mw, h); m.Close();
                c.DrawPath(m, mesa);
            }
        }
    }

    // The far range of the mountain world: centre, height above the foot line, half width at the foot.
    private static readonly (float x, float h, float r)[] FarRange =
        [(130, 185, 250), (420, 140, 210), (700, 215, 290), (1010, 160, 230), (1290, 205, 260), (1560, 130, 200), (1790, 175, 240)];

    /// <summary>
    /// Both are y positions in the 420 px far picture. A peak of height 215 has its tip near 300 -
    /// 215 = 85, well above the snow line, while the one of height 130 ends near 170 and barely
    /// reaches it.
    /// </summary>
    private const float FarFoot = 300, FarSnowLine = 178;

    /// <summary>The far range's ridge height at x: the highest peak there, gently rounded at the tips, with small wobbles.</summary>
    private static float FarRidgeY(float x, float w)
    {
        float best = 0;
        foreach (var (px, ph, pr) in FarRange)
        {
            float d = Math.Abs(x - px);
            // Measures the distance around the tile, so a peak near one side also shapes the
            // other. At x = 1900 the peak at 130 is 1770 px away directly but 150 px across the
            // seam.
            d = Math.Min(d, w - d);
            const float round = 16;
            // t is 1 at the tip and falls to 0 near the foot. The square root behaves like d - 16
            // far away but is flat at d = 0, which rounds the tip.
            float t = 1 - (MathF.Sqrt(d * d + round * round) - round) / pr;
            // The test on t is needed because a negative base with the power 1.3 gives NaN. Taking
            // the maximum rather than a sum keeps overlapping peaks at their listed heights.
            if (t > 0) best = Math.Max(best, ph * MathF.Pow(t, 1.3f));
        }
        return FarFoot - best - 8 * Wave(x, 5) - 3 * Wave(x * 6, 2);
    }

    private static void FarPeaks(SKCanvas c, Palette p)
    {
        const float w = 1920, h = 420;
        using var range = new SKPath();
        range.MoveTo(0, h);
        for (float x = 0; x <= w; x += 4) range.LineTo(x, FarRidgeY(x, w));
        range.LineTo(w, h);
        range.Close();
        using (var g = Vertical(new SKRect(0, 80, w, h), Shade(Hex(p.Far1), 0.2f), Hex(p.Far1), Hex(p.Far2)))
            c.DrawPath(range, g);

        c.Save();
        // Facets and snow are drawn larger than the range and rely on this clip for their outer
        // edge: the facets start 20 px above the nominal tip and the snow starts at the top of the
        // picture.
        c.ClipPath(range, antialias: true);
        // the shaded side of each peak, right of its tip
        using (var shade = Fill(Shade(Hex(p.Far2), -0.15f).WithAlpha(70)))
            foreach (var (px, ph, pr) in FarRange)
                Wrapped(c, w, px - pr, px + pr, () =>
                {
                    using var facet = new SKPath();
                    facet.MoveTo(px, FarFoot - ph - 20);
                    facet.QuadTo(px + pr * 0.35f, FarFoot - ph * 0.45f, px + pr * 0.95f, FarFoot + 10);
                    facet.LineTo(px + pr * 0.1f, FarFoot + 10);
                    facet.QuadTo(px + pr * 0.05f, FarFoot - ph * 0.5f, px, FarFoot - ph - 20);
                    facet.Close();
                    c.DrawPath(facet, shade);
                });
        // snow above a ragged snow line, so only the high peaks wear caps
        using var snow = new SKPath();
        snow.MoveTo(0, 0);
        for (float x = 0; x <= w; x += 4)
        {
            double t = x / w * 2 * Math.PI;
            // The multipliers 13, 29 and 71 are whole turns per width, so the ragged edge meets
            // itself at the seam. Together the terms move the line by at most 13 px.
            float jag = (float)(7 * Math.Sin(t * 13 + 0.4) + 4 * Math.Sin(t * 29 + 1.3) + 2 * Math.Sin(t * 71));
            snow.LineTo(x, FarSnowLine + 10 * Wave(x * 3, 4) + jag);
        }
        snow.LineTo(w, 0);
        snow.Close();
        using (var white = Vertical(new SKRect(0, 90, w, FarSnowLine + 20), new SKColor(255, 255, 255, 245), new SKColor(236, 238, 252, 235)))
            c.DrawPath(snow, white);
        // The clip must end before the front hills, which would otherwise be cut to the outline of
        // the range.
        c.Restore();

        using (var front = Ridge(w, h, 268, 45, 7, false))
        using (var g = Vertical(new SKRect(0, 200, w, h), Hex(p.Far1), Hex(p.Far2)))
            c.DrawPath(front, g);
    }

    // The mountains of the mountain world's middle layer: centre, height above their hidden foot, half width.
    private static readonly (float x, float h, float hw)[] MidRange = [(170, 250, 210), (590, 300, 240), (1000, 225, 190), (1420, 290, 230), (1790, 235, 200)];

    /// <summary>
    /// Lies below the hill line of Mid, which runs between y 200 and 280, so the hill drawn
    /// afterwards covers the mountains' feet.
    /// </summary>
    private const float MidFoot = 330;

    /// <summary>A mountain in the emoji's look: rounded tip, uneven slopes, a wavy snow cap, its foot misting into the hill.</summary>
    private static void Mountain(SKCanvas c, float x, float h, float hw, int seed, Palette p)
    {
        // Seeded on entry, so the copies that Wrapped paints on either side of the seam have
        // identical slopes.
        var rnd = new Random(seed);
        float top = MidFoot - h;
        // Shifts a slope point by at most 4 % of the height either way. Calls run in the order the
        // points are listed, so inserting one changes the points after it.
        float J() => (rnd.NextSingle() - 0.5f) * h * 0.08f;
        SKPoint[] pts =
        [
            new(x - hw - 30, MidFoot + 20), new(x - hw, MidFoot), new(x - hw * 0.62f, top + h * 0.58f + J()), new(x - hw * 0.3f, top + h * 0.24f + J()),
            new(x - hw * 0.08f, top + h * 0.03f), new(x + hw * 0.08f, top + h * 0.02f), new(x + hw * 0.34f, top + h * 0.27f + J()),
            new(x + hw * 0.66f, top + h * 0.6f + J()), new(x + hw, MidFoot), new(x + hw + 30, MidFoot + 20),
        ];
        using var body = Smooth(pts);
        body.LineTo(x + hw, MidFoot + 40); body.LineTo(x - hw, MidFoot + 40); body.Close();
        using (var g = Vertical(new SKRect(0, top, 0, MidFoot), Hex("#93A0D2"), Hex("#7382BC"), Hex("#6672A6")))
            c.DrawPath(body, g);
        c.Save();
        // Keeps the shaded side, the snow cap and the mist inside the outline, which lets their
        // shapes overshoot it freely.
        c.ClipPath(body, antialias: true);
        using (var facet = new SKPath())
        using (var shade = Fill(new SKColor(60, 60, 110, 55)))
        {
            facet.MoveTo(x + hw * 0.02f, top);
            facet.QuadTo(x + hw * 0.08f, top + h * 0.5f, x - hw * 0.05f, MidFoot + 40);
            facet.LineTo(x + hw + 40, MidFoot + 40);
            facet.LineTo(x + hw + 40, top);
            facet.Close();
            c.DrawPath(facet, shade);
        }
        using (var cap = new SKPath())
        {
            float line = top + h * 0.24f;
            cap.MoveTo(x - hw - 40, top - 10);
            for (float dx = -hw - 40; dx <= hw + 40; dx += 4)
                cap.LineTo(x + dx, line + h * 0.035f * MathF.Sin(dx / hw * MathF.PI * 3.2f + seed) + Math.Abs(dx) * 0.08f);
            cap.LineTo(x + hw + 40, top - 10);
            cap.Close();
            using var snow = Vertical(new SKRect(0, top, 0, line + 20), Hex("#FFFFFF"), Hex("#E4E2F4"));
            c.DrawPath(cap, snow);
        }
        // the foot fades into the snowy hill in front, so no edge shows where the two meet
        using (var mist = Vertical(new SKRect(0, top + h * 0.6f, 0, MidFoot - 60), Hex(p.Mid1).WithAlpha(0), Hex(p.Mid1).WithAlpha(210)))
            c.DrawRect(new SKRect(x - hw - 40, top, x + hw + 40, MidFoot + 40), mist);
        c.Restore();
    }

    /// <summary>A smooth curve through the points (Catmull-Rom turned into cubic segments), open at both ends.</summary>
    private static SKPath Smooth(SKPoint[] pts)
    {
        var path = new SKPath();
        path.MoveTo(pts[0]);
        for (int i = 0; i < pts.Length - 1; i++)
        {
            // The end indexes are clamped, so the first and last points stand in for their missing
            // neighbours. The curve passes through each point, and its direction there follows the
            // line between the points on either side, which avoids kinks. At least one point is
            // required.
            var p0 = pts[Math.Max(0, i - 1)]; var p1 = pts[i]; var p2 = pts[i + 1]; var p3 = pts[Math.Min(pts.Length - 1, i + 2)];
            path.CubicTo(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6, p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6, p2.X, p2.Y);
        }
        return path;
    }

    /// <summary>
    /// Paints back to front: mountains where the world has them, then the hill that hides their
    /// feet, then the plants standing on it.
    /// </summary>
    private static void Mid(SKCanvas c, Palette p, string name)
    {
        const float w = 1920, h = 360;
        bool mountains = name == "montana";
        if (mountains)
            for (int i = 0; i < MidRange.Length; i++)
            {
                var (x, mh, hw) = MidRange[i];
                int seed = 31 + i;
                Wrapped(c, w, x - hw - 40, x + hw + 40, () => Mountain(c, x, mh, hw, seed, p));
            }
        using (var hill = Ridge(w, h, 240, 40, 11, false))
        using (var g = Vertical(new SKRect(0, 180, w, h), Hex(p.Mid1), Hex(p.Mid2)))
            c.DrawPath(hill, g);
        var rnd = new Random(5);
        for (int i = 0; i < 16; i++)
        {
            float x = 60 + i * 120 + rnd.Next(-30, 30);
            float size = 110 + rnd.Next(0, 90);
            string key = p.MidEmoji[i % p.MidEmoji.Length];
            bool mirror = rnd.Next(2) == 0;
            // Skips after the random draws, not before, so the remaining plants keep the places
            // and sizes they would have without the gap. Of the 16 slots, 10 are left in the
            // mountain world.
            if (mountains && i % 3 == 0) continue;   // room for the peaks behind
            // Follows the same wave as the hill (240, 40, seed 11) and sets the item 12 px into
            // it. Changing the hill's numbers without these would leave plants floating or buried.
            float y = 240 + 40 * Wave(x, 11) - size / 2 + 12;
            Wrapped(c, w, x - size / 2, x + size / 2, () => EmojiAt(c, key, x, y, size, mirror: mirror));
        }
    }

    private static void Near(SKCanvas c, Palette p)
    {
        const float w = 1920, h = 240;
        // The ground line runs from y 14 to 38. In Composite that is screen y 854 to 878, above
        // the 880 where the middle layer ends, so no gap can show between them.
        const float top = 26, amp = 12;   // stays above row 40, so it always overlaps the middle layer's foot
        c.Save();
        c.Translate(0, NearLift);
        using (var ground = Ridge(w, h, top, amp, 17, false))
        using (var g = Vertical(new SKRect(0, 50, w, h), Hex(p.Near1), Hex(p.Near2)))
            c.DrawPath(ground, g);
        using (var edge = Stroke(new SKColor(255, 255, 255, 90), 6))
        {
            // runs past both sides (its height repeats every 1920 px), so its ends leave no caps at the seam
            using var line = new SKPath();
            for (float x = -16; x <= w + 16; x += 8) { float y = top + 2 + amp * Wave(x, 17); if (x == -16) line.MoveTo(x, y); else line.LineTo(x, y); }
            c.DrawPath(line, edge);
        }
        var rnd = new Random(9);
        for (int i = 0; i < 12; i++)
        {
            float x = 80 + i * 160 + rnd.Next(-40, 40);
            float size = 50 + rnd.Next(0, 40);
            string key = p.NearEmoji[i % p.NearEmoji.Length];
            // Items sit at varying depths below the ground line. For the largest size, 89, y can
            // be as low as 14 - 44.5 + 30 = -0.5, and half a size above that is -45, inside the 80
            // px of headroom from NearLift.
            float y = top + amp * Wave(x, 17) - size / 2 + 30 + rnd.Next(0, 60);
            Wrapped(c, w, x - size / 2, x + size / 2, () => EmojiAt(c, key, x, y, size));
        }
        c.Restore();
    }

    /// <summary>
    /// Expects a 1920×1080 space and paints back to front. The offsets put the bottoms of the far
    /// and middle layers at y 880 and that of the near layer at 1080, matching the placement notes
    /// in Tiled. The clouds belong to this picture and are absent from the separate layers.
    /// </summary>
    private static void Composite(SKCanvas c, Palette p, string name)
    {
        string world = name == "menu" ? "bosque" : name;
        Sky(c, 1920, 1080, p, world);
        c.Save(); c.Translate(0, 880 - 420); Far(c, p, world); c.Restore();
        c.Save(); c.Translate(0, 880 - 360); Mid(c, p, world); c.Restore();
        c.Save(); c.Translate(0, 1080 - NearHeight); Near(c, p); c.Restore();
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
            // The text path starts at the origin, so its bounds are used to centre it on x 600,
            // half the picture's width. The tilt is applied after this move, which is why its
            // pivot is given in final picture coordinates.
            var m = SKMatrix.CreateTranslation(600 - b.MidX, ys[i]);
            var tilt = SKMatrix.CreateRotationDegrees(i == 0 ? -3 : -2, 600, ys[i] - b.Height / 2);
            path.Transform(m.PostConcat(tilt));
            using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(40, 20, 70, 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
            { c.Save(); c.Translate(0, 12); c.DrawPath(path, shadow); c.Restore(); }
            // Strokes straddle the letter edge and later paints cover their inner halves. Of the
            // 26 px and 12 px strokes there remain 6 px of white outside the letter and 7 px of
            // purple beyond it, so the drawing order matters.
            using (var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, StrokeJoin = SKStrokeJoin.Round, Color = Hex("#4A2A7A") })
                c.DrawPath(path, outline);
            using (var white = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White })
                c.DrawPath(path, white);
            var r = path.Bounds;
            using (var fill = Vertical(r, i == 0 ? Hex("#FFF27A") : Hex("#8FF07A"), i == 0 ? Hex("#FFB423") : Hex("#2FB85A"), i == 0 ? Hex("#F07A1E") : Hex("#1E8A48")))
                c.DrawPath(path, fill);
            c.Save(); c.ClipPath(path, antialias: true);
            // The fade would end at half height, but the rectangle stops at 42 %, where the alpha
            // is still about 24, leaving a faint edge to the shine.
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
        // The scale comes to 0.3375, and the move that follows counts in scene units: scene point
        // (200, 260) lands on the card's corner, and its 480 px width shows scene x 200 to about
        // 1622.
        c.Scale(480 / 1920f * 1.35f);
        c.Translate(-200, -260);
        Composite(c, p, name);
        c.Restore();
        // Drawn after Restore, so the frame is neither scaled nor clipped. Half of its 10 px lies
        // outside the rectangle, which the 6 px inset leaves room for.
        using var frame = Stroke(SKColors.White, 10);
        c.DrawRoundRect(r, frame);
    }

    private static void Ground(SKCanvas c, int w, int h, Palette p, bool grass)
    {
        var r = new SKRect(0, grass ? 18 : 8, w, h);
        using (var g = Vertical(r, Hex(grass ? "#A8703E" : p.Near1), Hex(grass ? "#7A4A26" : p.Near2))) c.DrawRect(r, g);
        var rnd = new Random(grass ? 1 : 2);
        using (var pebble = Fill(new SKColor(255, 255, 255, 50)))
            for (int i = 0; i < 26; i++)
            {
                // Centres can lie 8 px from a side while the horizontal radius reaches 9, hence
                // the wrapping. The strip must be tall enough for the lower limit, top + 20, not
                // to exceed h - 6, or Next throws.
                var at = new SKPoint(rnd.Next(8, w - 8), rnd.Next((int)r.Top + 20, h - 6));
                var size = new SKSize(rnd.Next(4, 10), rnd.Next(2, 5));
                Wrapped(c, w, at.X - size.Width, at.X + size.Width, () => c.DrawOval(at, size, pebble));
            }
        if (grass)
        {
            // blades every 16 px with tip heights from a table as long as the strip, valleys at both ends
            const int step = 16;
            // A separate generator, so changing the number of pebbles leaves the blades as they
            // are.
            var tips = new Random(3);
            using var top = Vertical(new SKRect(0, 0, w, 40), Hex("#8EE06A"), Hex("#4EAE3A"));
            using var blades = new SKPath();
            blades.MoveTo(0, 40);
            blades.LineTo(0, 24);
            // Each blade rises from a valley at y 24 to a tip at 4, 8 or 12 and back. The width
            // must be a multiple of 16 for the last valley to fall on the right edge: 512 gives
            // exactly 32 blades.
            for (int x = 0; x < w; x += step) { blades.LineTo(x + step / 2, 4 + tips.Next(3) * 4); blades.LineTo(x + step, 24); }
            blades.LineTo(w, 40); blades.Close();
            c.DrawPath(blades, top);
        }
    }
}
