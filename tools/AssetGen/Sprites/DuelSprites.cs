/*
 * Draws the pictures of the shield duel. Run hands each one to the SpriteWriter with its group,
 * name, size, drawing callback and description, and the private methods below are those callbacks.
 * They draw at fixed pixel positions that assume the size given in Run, so the two must change
 * together, as must the positions quoted in the notes. Irregular shapes come from BoulderPath and
 * fixed random seeds, which keeps a picture the same from run to run. The class holds no changing
 * state, so it can run beside the other sprite groups.
 */
using SkiaSharp;
using Stampede.AssetGen.Art;
using static Stampede.AssetGen.Art.Draw;

namespace Stampede.AssetGen.Sprites;

/// <summary>The shield duel: mortars, growing boulders and their shards, the two players' shields, energy bars, the mound and the winner's rays.</summary>
public static class DuelSprites
{
    /// <summary>Player 1 is warm red, player 2 blue: shields, bars and labels take these.</summary>
    public static readonly (string name, string hex)[] Players = [("rojo", "#F0424B"), ("azul", "#3D8EF0")];

    /// <summary>The mortar barrel's angle from the horizontal: the rocks leave at about this angle.</summary>
    public const float MortarAngle = 66;

    public static void Run(SpriteWriter w)
    {
        // The muzzle position follows from Mortar: 116 px from the pin at (92, 128) at 66° gives x
        // = 92 + 47 = 139 and y = 128 − 106 = 22. Recompute it when the barrel, pin or angle
        // changes.
        w.Save("duel", "mortero", 192, 192, Mortar, "rock mortar of the shield duel (Ctrl_Canon); its barrel points up and to the right",
            "muzzle centre (139, 22); base on row 186; mirror it for a mortar that fires left");
        w.Save("duel", "roca_duelo", 128, 128, Boulder, "a rock of the shield duel (Ctrl_Rock), drawn at full size: it leaves the mortar at 0.3 and grows",
            "round: circle collider radius 56 px");
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable among its lambdas, so each callback gets its own copy
            // and keeps its number whenever it is called.
            int k = i;
            w.Save("duel", $"esquirla_{k + 1}", 48, 48, c => Shard(c, k), $"shard {k + 1} of 3 of a shattered rock (preParticulas)");
        }
        w.Save("duel", "polvo_roca", 96, 96, c => Effects.Puff(c, 48, 48, 42, 235), "dust cloud of a shattered rock");
        foreach (var (name, hex) in Players)
        {
            var col = Hex(hex);
            w.Save("duel", $"escudo_{name}", 224, 112, c => Shield(c, col), $"a player's shield ({name}), raised over the head: a wide dome seen from the side",
                "dome centre (112, 100); rim across the bottom");
            // Border order is left, bottom, right, top. The 14 px ends hold the 1 px inset and 12
            // px corner radius of BarFill, so only the straight middle stretches.
            w.Save("duel", $"energia_{name}", 64, 32, c => BarFill(c, col), $"energy bar fill ({name}); stretches across", border: [14, 0, 14, 0]);
        }
        w.Save("duel", "brillo_escudo", 256, 160, ShieldGlow, "soft glow around a raised shield", "centre (128, 100)");
        // The 22 px ends are the 2 px inset plus the 20 px corner radius of BarFrame.
        w.Save("duel", "energia_marco", 96, 48, BarFrame, "frame of an energy bar; the fill sits 8 px inside", border: [22, 0, 22, 0]);
        w.Save("duel", "monticulo", 640, 200, Mound, "grassy mound the two mortars stand on, centre of the field", "top of the grass at row 34 in the middle");
        w.Save("duel", "rayos", 512, 512, Rays, "turning rays behind the winner on the duel's end panel");
        w.Save("duel", "golpe", 128, 128, c => EmojiAt(c, "collision", 64, 64, 120), "bang shown on a crushed player");
    }

    /// <summary>
    /// Paints from back to front: ground shadow, base, barrel, then the pin that hides the joint.
    /// The barrel is drawn lying flat in a turned coordinate system.
    /// </summary>
    private static void Mortar(SKCanvas c)
    {
        using (var sh = Blur(new SKColor(0, 0, 0, 80), 4)) c.DrawOval(new SKPoint(92, 184), new SKSize(70, 8), sh);
        // The wooden base, a low trapezoid with iron bands.
        using var basePath = new SKPath();
        basePath.MoveTo(30, 186); basePath.LineTo(44, 130); basePath.LineTo(140, 130); basePath.LineTo(156, 186); basePath.Close();
        using (var p = Vertical(new SKRect(30, 130, 156, 186), Hex("#C98A52"), Hex("#9A5B34"), Hex("#6E3A1A"))) c.DrawPath(basePath, p);
        using (var band = Fill(Hex("#4A5064")))
        {
            c.DrawRect(new SKRect(38, 150, 148, 158), band);
            c.DrawRect(new SKRect(34, 170, 152, 178), band);
        }
        using (var grain = Stroke(new SKColor(90, 50, 20, 90), 1.5f)) { c.DrawLine(52, 140, 132, 140, grain); c.DrawLine(48, 164, 138, 164, grain); }
        // The barrel turns on a pin over the base.
        c.Save();
        c.Translate(92, 128);
        // The canvas y axis points down, so a positive angle turns clockwise; the minus sign
        // raises the barrel to the right.
        c.RotateDegrees(-MortarAngle);
        // In the turned system the pin is the origin and x runs along the barrel, which reaches 18
        // px behind the pin.
        var barrel = new SKRect(-18, -30, 112, 30);
        // This offset turns with the canvas, so the shadow lands about 6 px to the right of the
        // barrel and not below it.
        using (var sh = Blur(new SKColor(0, 0, 0, 70), 3)) { c.Save(); c.Translate(3, 5); c.DrawRoundRect(new SKRoundRect(barrel, 26, 26), sh); c.Restore(); }
        using (var p = Vertical(barrel, Hex("#9AA3B8"), Hex("#566078"), Hex("#2E3344"))) c.DrawRoundRect(new SKRoundRect(barrel, 26, 26), p);
        var rim = new SKRect(92, -36, 118, 36);
        using (var p = Vertical(rim, Hex("#C3CADA"), Hex("#5A6378"), Hex("#343A4C"))) c.DrawRoundRect(new SKRoundRect(rim, 10, 10), p);
        using (var mouth = Fill(Hex("#1A1D28"))) c.DrawOval(new SKPoint(116, 0), new SKSize(5, 24), mouth);
        using (var ring = Vertical(new SKRect(20, -32, 34, 32), Hex("#D9A441"), Hex("#8A5A14"))) c.DrawRoundRect(new SKRoundRect(new SKRect(20, -32, 34, 32), 5, 5), ring);
        using (var hl = Fill(new SKColor(255, 255, 255, 95))) c.DrawRoundRect(new SKRoundRect(new SKRect(-4, -22, 88, -13), 4, 4), hl);
        c.Restore();
        // Drawn after Restore, in picture coordinates again. The gradient's centre sits 4 px up
        // and left of the pin's, which places the shine there.
        using (var pin = Radial(new SKPoint(88, 124), 16, Hex("#FFFFFF"), Hex("#A9B0C2"), Hex("#5C6270"))) c.DrawCircle(92, 128, 12, pin);
    }

    /// <summary>
    /// Builds a closed, roughly round polygon that the caller must dispose. Corners sit at 86 to
    /// 100% of r, so the outline stays within r of the centre. Each angle shifts by less than 0.3
    /// rad; with up to 20 corners the step is larger than that (11 corners: 0.57), so corners keep
    /// their order and the outline does not cross itself. Each corner draws its angle first and its
    /// radius second, and swapping them would reshape every stone.
    /// </summary>
    private static SKPath BoulderPath(float cx, float cy, float r, int seed, int corners)
    {
        var rnd = new Random(seed);
        var p = new SKPath();
        for (int i = 0; i < corners; i++)
        {
            double a = i * 2 * Math.PI / corners + rnd.NextDouble() * 0.3;
            float rr = r * (float)(0.86 + rnd.NextDouble() * 0.14);
            float x = cx + (float)Math.Cos(a) * rr, y = cy + (float)Math.Sin(a) * rr;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// The radius of 58 around (64, 64) leaves 6 px at the edges for the shadow, and puts the
    /// corners 50 to 58 px out, around the 56 px collider named in the note.
    /// </summary>
    private static void Boulder(SKCanvas c)
    {
        using var body = BoulderPath(64, 64, 58, 7, 11);
        // The path effect rounds the polygon's corners as it is painted; the path itself stays
        // angular.
        using (var round = new SKPaint { IsAntialias = true, PathEffect = SKPathEffect.CreateCorner(14) })
        {
            using (var sh = Blur(new SKColor(20, 10, 0, 90), 3)) { c.Save(); c.Translate(2, 4); c.DrawPath(body, sh); c.Restore(); }
            round.Shader = SKShader.CreateRadialGradient(new SKPoint(46, 40), 86, [Hex("#D6C2A8"), Hex("#9C8266"), Hex("#5E4A38")], null, SKShaderTileMode.Clamp);
            c.DrawPath(body, round);
        }
        // Flat facets catch the light; cracks and speckles give it weight.
        using (var facet = Fill(new SKColor(255, 245, 225, 70)))
        {
            using var f = new SKPath(); f.MoveTo(30, 34); f.LineTo(58, 20); f.LineTo(74, 40); f.LineTo(44, 56); f.Close();
            c.DrawPath(f, facet);
        }
        using (var dark = Fill(new SKColor(60, 40, 25, 60)))
        {
            using var f = new SKPath(); f.MoveTo(70, 86); f.LineTo(104, 70); f.LineTo(100, 100); f.LineTo(76, 108); f.Close();
            c.DrawPath(f, dark);
        }
        using (var crack = Stroke(new SKColor(60, 42, 28, 170), 3))
        {
            // The second MoveTo returns to (72, 74), so the crack forks there instead of running
            // on from its end.
            using var k = new SKPath(); k.MoveTo(60, 60); k.LineTo(72, 74); k.LineTo(68, 90); k.MoveTo(72, 74); k.LineTo(88, 78);
            c.DrawPath(k, crack);
        }
        var rnd = new Random(3);
        using var dot = Fill(new SKColor(70, 50, 35, 90));
        // Speckle centres fall in x 28 to 100 and y 30 to 100, which keeps them away from the rim.
        for (int i = 0; i < 14; i++) c.DrawCircle(28 + (float)rnd.NextDouble() * 72, 30 + (float)rnd.NextDouble() * 70, 1.5f + (float)rnd.NextDouble() * 1.5f, dot);
        using var hl = Fill(new SKColor(255, 255, 255, 110));
        c.DrawOval(new SKPoint(42, 30), new SKSize(12, 6), hl);
    }

    /// <summary>
    /// k runs from 0 to 2 and gives each shard its own seed (11, 16, 21) and 4, 5 or 6 corners, so
    /// the three differ in outline. No corner effect is used, which leaves them sharp.
    /// </summary>
    private static void Shard(SKCanvas c, int k)
    {
        using var path = BoulderPath(24, 24, 19, 11 + k * 5, 4 + k);
        using var p = Radial(new SKPoint(18, 16), 30, Hex("#D6C2A8"), Hex("#8E765C"), Hex("#54412F"));
        using (var sh = Blur(new SKColor(20, 10, 0, 80), 1.5f)) { c.Save(); c.Translate(1, 2); c.DrawPath(path, sh); c.Restore(); }
        c.DrawPath(path, p);
        using var hl = Fill(new SKColor(255, 255, 255, 90));
        c.DrawOval(new SKPoint(18, 16), new SKSize(5, 3), hl);
    }

    private static void Shield(SKCanvas c, SKColor col)
    {
        // The full ellipse is 180 px high and centred on (112, 100), but only its upper half is
        // drawn, so the dome fits a picture 112 px high.
        var dome = new SKRect(10, 10, 214, 190);
        using (var sh = Blur(new SKColor(20, 20, 40, 80), 3))
        {
            using var s = new SKPath(); s.AddArc(new SKRect(12, 16, 216, 196), 180, 180); s.Close();
            c.DrawPath(s, sh);
        }
        using var shape = new SKPath();
        // Starting at 180° and sweeping 180° goes over the top, as y points down; Close then adds
        // the flat edge at y = 100.
        shape.AddArc(dome, 180, 180);
        shape.Close();
        using (var p = Radial(new SKPoint(84, 30), 150, Shade(col, 0.55f), col, Shade(col, -0.35f))) c.DrawPath(shape, p);
        // A metal rim along the dome and a band across the bottom.
        using (var rim = Stroke(Hex("#E8EDF6"), 7)) { using var a = new SKPath(); a.AddArc(new SKRect(14, 14, 210, 186), 182, 176); c.DrawPath(a, rim); }
        // Painted after the rim so that it covers the rim's two open ends and the dome's flat
        // edge, which lies at the middle of the band.
        using (var edge = Vertical(new SKRect(6, 92, 218, 108), Hex("#F4F6FA"), Hex("#A9B0C2"), Hex("#6C7484"))) c.DrawRoundRect(new SKRoundRect(new SKRect(6, 92, 218, 108), 8, 8), edge);
        using (var star = Star(112, 58, 26, 11)) using (var sp = Vertical(new SKRect(86, 32, 138, 84), Hex("#FFF6B0"), Hex("#FFC42E"))) c.DrawPath(star, sp);
        // The gradient is fixed around the origin, so the canvas is moved to each rivet and one
        // paint serves all four.
        using (var rivet = Radial(new SKPoint(0, 0), 6, Hex("#FFFFFF"), Hex("#9AA1B2")))
            foreach (float x in new[] { 34f, 74f, 150f, 190f }) { c.Save(); c.Translate(x, 100); c.DrawCircle(0, 0, 4, rivet); c.Restore(); }
        using var hl = Fill(new SKColor(255, 255, 255, 90));
        // The sweep from 200° to 270° puts the shine on the upper left, the side where the dome's
        // gradient is centred.
        using var h = new SKPath(); h.AddArc(new SKRect(40, 26, 150, 110), 200, 70);
        using var hs = Stroke(new SKColor(255, 255, 255, 120), 8);
        c.DrawPath(h, hs);
    }

    /// <summary>
    /// The gradient becomes fully transparent 120 px from the centre, just inside the oval's 124 px
    /// half-width, so no edge shows at the left and right.
    /// </summary>
    private static void ShieldGlow(SKCanvas c)
    {
        using var g = Radial(new SKPoint(128, 100), 120, new SKColor(255, 255, 255, 150), new SKColor(170, 230, 255, 90), new SKColor(120, 200, 255, 0));
        c.DrawOval(new SKPoint(128, 100), new SKSize(124, 76), g);
    }

    private static void BarFill(SKCanvas c, SKColor col)
    {
        var r = new SKRect(1, 1, 63, 31);
        using (var p = Vertical(r, Shade(col, 0.45f), col, Shade(col, -0.3f))) c.DrawRoundRect(new SKRoundRect(r, 12, 12), p);
        using var hl = Fill(new SKColor(255, 255, 255, 120));
        // The shine's rounded ends lie within the 14 px borders, so stretching the bar lengthens
        // it without distorting them.
        c.DrawRoundRect(new SKRoundRect(new SKRect(8, 5, 56, 12), 3, 3), hl);
    }

    private static void BarFrame(SKCanvas c)
    {
        var r = new SKRect(2, 2, 94, 46);
        using (var sh = Blur(new SKColor(0, 0, 0, 70), 2)) c.DrawRoundRect(new SKRoundRect(new SKRect(2, 5, 94, 48), 20, 20), sh);
        using (var p = Vertical(r, Hex("#FFFFFF"), Hex("#E6D9C2"), Hex("#B89E7A"))) c.DrawRoundRect(new SKRoundRect(r, 20, 20), p);
        using var slot = Vertical(new SKRect(8, 8, 88, 40), Hex("#3A2A1E"), Hex("#5A4636"));
        // The slot is inset 8 px on all sides, which leaves a height of 32 px, equal to that of
        // the BarFill picture.
        c.DrawRoundRect(new SKRoundRect(new SKRect(8, 8, 88, 40), 14, 14), slot);
    }

    private static void Mound(SKCanvas c)
    {
        using var hill = new SKPath();
        // The control points beside the crest share its height of 30, so the two halves join in a
        // level top without a kink.
        hill.MoveTo(0, 200); hill.CubicTo(90, 60, 200, 30, 320, 30); hill.CubicTo(440, 30, 550, 60, 640, 200); hill.Close();
        using (var sh = Blur(new SKColor(20, 60, 20, 70), 5)) { c.Save(); c.Translate(0, 6); c.DrawPath(hill, sh); c.Restore(); }
        using (var p = Vertical(new SKRect(0, 30, 640, 200), Hex("#8ED86B"), Hex("#5DBB4A"), Hex("#3E9E3C"))) c.DrawPath(hill, p);
        using (var light = Fill(new SKColor(255, 255, 255, 50)))
        {
            using var l = new SKPath(); l.MoveTo(120, 100); l.CubicTo(190, 52, 260, 42, 330, 42); l.CubicTo(260, 56, 200, 70, 150, 110); l.Close();
            c.DrawPath(l, light);
        }
        var rnd = new Random(5);
        for (int i = 0; i < 5; i++)
        {
            float x = 150 + i * 85 + (float)rnd.NextDouble() * 30, y = 120 + (float)rnd.NextDouble() * 50;
            // Six-cornered stones of radius 10 to 16, each with its own seed. They take their
            // radius from the same random sequence as their positions, so an added draw would move
            // the later stones.
            using var st = BoulderPath(x, y, 10 + (float)rnd.NextDouble() * 6, 20 + i, 6);
            using var sp = Radial(new SKPoint(x - 4, y - 5), 20, Hex("#E4E6EC"), Hex("#9CA2B0"));
            c.DrawPath(st, sp);
        }
        using var tuft = Stroke(Hex("#3E9E3C"), 3);
        for (int i = 0; i < 9; i++)
        {
            // The tufts step down with the slope: the outer pair at 130, the next at 80 and the
            // rest at 50. They run from x = 90 to 554, nearly centred on the mound.
            float x = 90 + i * 58, y = i is 0 or 8 ? 130 : i is 1 or 7 ? 80 : 50;
            c.DrawLine(x, y + 8, x - 4, y, tuft); c.DrawLine(x, y + 8, x + 3, y - 2, tuft);
        }
    }

    /// <summary>
    /// Sixteen wedges of 11.25° alternate with gaps of the same width. The colour fades to nothing
    /// at 256 px, the distance of the picture's edge, so the corners stay empty and the picture can
    /// turn without showing its square outline.
    /// </summary>
    private static void Rays(SKCanvas c)
    {
        const int n = 16;
        using var p = Radial(new SKPoint(256, 256), 256, new SKColor(255, 240, 170, 220), new SKColor(255, 210, 90, 120), new SKColor(255, 200, 80, 0));
        for (int i = 0; i < n; i++)
        {
            double a0 = i * 2 * Math.PI / n, a1 = a0 + Math.PI / n;
            using var ray = new SKPath();
            ray.MoveTo(256, 256);
            ray.LineTo(256 + 256 * (float)Math.Cos(a0), 256 + 256 * (float)Math.Sin(a0));
            ray.LineTo(256 + 256 * (float)Math.Cos(a1), 256 + 256 * (float)Math.Sin(a1));
            ray.Close();
            c.DrawPath(ray, p);
        }
    }
}
