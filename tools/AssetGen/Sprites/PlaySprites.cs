/*
 * Paints the pictures for the race and the shield duel, from balls and slingshots to sky items,
 * obstacles and particles. Run is the entry point: it hands the SpriteWriter a name, a size and a
 * drawing callback for each picture, with notes on pivots and colliders that are kept in step with
 * the drawing methods by hand. Those methods share no changing state; they paint back to front on
 * the canvas they are given, and those that move or scale it put it back with Save and Restore.
 * Animated items get a zero-based frame number, while their file names count from 1.
 */
using SkiaSharp;
using Stampede.AssetGen.Art;
using static Stampede.AssetGen.Art.Draw;

namespace Stampede.AssetGen.Sprites;

/// <summary>Balls, slingshots, sky items, targets and obstacles of the race.</summary>
public static class PlaySprites
{
    /// <summary>
    /// Colour-ball mode: colour id → colour. A colour id is also the pipe type whose picture the pipes of that
    /// id wear, so each ball takes its pipe's colour (and its colour's symbol, <see cref="ColourSymbols"/>).
    /// </summary>
    public static readonly (string name, string hex)[] BallColours =
        [("verde", "#4CC35A"), ("azul", "#3D8EF0"), ("oro", "#FFB423"), ("rojo", "#E5484D"), ("hielo", "#7FD6F5"), ("morado", "#A259E6")];

    /// <summary>
    /// The number picks the colours in Run and the extra details in SlingFrame; the name only goes
    /// into file names and descriptions.
    /// </summary>
    public static readonly (string world, string name)[] Worlds = [("1", "bosque"), ("2", "montana"), ("3", "desierto")];

    public static void Run(SpriteWriter w)
    {
        w.Save("balls", "bola_normal", 64, 64, c => Ball(c, Hex("#F25C3C"), true), "the normal ball (thrown and in the slingshot pocket)", "collider radius 28 px");
        w.Save("balls", "bola_aguila", 96, 64, EagleBall, "eagle-shot ball: golden with wings", "ball centre (48, 34), radius 26");
        for (int i = 0; i < BallColours.Length; i++)
        {
            var (name, hex) = BallColours[i];
            // The loop variable of a for is shared by the lambdas made in it, so the callbacks
            // capture a copy. With i itself, a callback run after the loop would see the final
            // value of i.
            int id = i;
            // The ball is drawn without seams, so the symbol gets a plain face, and the symbol
            // must come second to lie on top.
            w.Save("balls", $"bola_color_{i}", 64, 64, c => { Ball(c, Hex(hex), false); ColourSymbols.DrawSymbol(c, id, 32, 33, 13); },
                $"colour-ball mode, colour id {i} ({name}, {hex}) with its {ColourSymbols.Names[i]}: lSpritesBolasColores entry {i + 1}", "entry 0 of that list is bola_normal");
            w.Save("balls", $"simbolo_color_{i}", 64, 64, c => ColourSymbols.DrawSymbol(c, id, 32, 32, 24),
                $"colour-ball mode, the {ColourSymbols.Names[i]} of colour id {i}: on its pipes and shot indicators (lSpritesSimbolosColores entry {i})", "pivot centre");
        }
        // Near white, so the slingshot tints it: yellow loaded, grey spent, the ball's own colour in colour-ball levels.
        w.Save("balls", "bala_indicador", 32, 32, c => Ball(c, Hex("#F6F3EE"), true, 32), "one shot of the magazine (lImgBalasTengo)", "near white: tinted by the slingshot");
        w.Save("balls", "relleno_recarga", 64, 64, Reload, "reload timer ring, drawn by fill amount (imgRellenoTiempoCarga)", "radial fill from the top");

        foreach (var (n, name) in Worlds)
        {
            // The last arm takes any number other than 1 and 2, so a fourth world added to Worlds
            // would get the colours of the third.
            var (wood, light, band) = n switch
            {
                "1" => (Hex("#9A5B34"), Hex("#C98A52"), Hex("#D94A3A")),
                "2" => (Hex("#7D8AA3"), Hex("#C4D0E4"), Hex("#3D6FD1")),
                _ => (Hex("#3E9E4F"), Hex("#8ED86B"), Hex("#E6862E")),
            };
            w.Save("slingshot", $"tirachinas_{name}", 192, 256, c => SlingFrame(c, wood, light, n), $"slingshot frame, world {n} ({name})",
                "pivot bottom centre (96, 256); band anchors at (34, 30) and (158, 30)");
            w.Save("slingshot", $"anclaje_{name}", 32, 32, c => Anchor(c, wood, light), $"band anchor knob on each arm tip, world {n}", "centre it on the anchor points");
            w.Save("slingshot", $"banda_{name}", 24, 96, c => Band(c, band), $"elastic band, world {n}: stretch along its length between an anchor (goP1Goma, goP2Goma) and the pocket",
                $"nine-slice 0 left/right, 12 top/bottom; pivot top centre; as a line renderer colour #{band.Red:X2}{band.Green:X2}{band.Blue:X2}");
        }
        w.Save("slingshot", "bolsa", 56, 36, Pocket, "leather pocket that holds the ball");
        w.Save("slingshot", "flecha_apuntar", 48, 192, AimArrow, "aiming arrow shown while dragging (imgFlecha); points up", "pivot bottom centre (24, 192); rotate toward the throw");
        w.Save("slingshot", "ultimo_tiro", 48, 48, LastShot, "last-shot marker (imgUltimoTiro)", "pivot centre");

        // sky
        w.Save("sky", "nube_1", 256, 160, c => Cloud(c, 256, 160, false), "cloud (scenery layer)");
        w.Save("sky", "nube_2", 200, 110, c => Cloud(c, 200, 110, true), "small flat cloud");
        w.Save("sky", "nube_3", 320, 180, c => Cloud(c, 320, 180, true), "large cloud");
        for (int i = 0; i < 4; i++)
        {
            int k = i;
            w.Save("sky", $"dragon_{k + 1}", 256, 192, c => Dragon(c, k), $"dragon frame {k + 1} of 4 (lSpritesDragon1), faces right", "frames every 0.1 s");
        }
        for (int i = 0; i < 8; i++)
        {
            int k = i;
            w.Save("sky", $"moneda_{k + 1}", 64, 64, c => Coin(c, k, 64), $"coin spin frame {k + 1} of 8 (lSpritesMonedas)", "pivot centre");
        }
        string red = Emoji.Svg("bird");
        // Turns the reds of the bird drawing blue and leaves the other hues alone: hue 10 becomes
        // 215, and 350 becomes 555, which is 195 on the circle. The result is made once and used
        // for all four frames.
        string blue = SvgColours.Map(red, (h, s, l) => h is >= 320 or < 30 ? (h + 205, s, l) : (h, s, l));
        for (int i = 0; i < 4; i++)
        {
            int k = i;
            w.Save("sky", $"pajaro_1_{k + 1}", 128, 112, c => Bird(c, red, k, Hex("#F02A6A")), $"bird A (red) wing frame {k + 1} of 4, faces right");
            w.Save("sky", $"pajaro_2_{k + 1}", 128, 112, c => Bird(c, blue, k, Hex("#2E7CF0")), $"bird B (blue) wing frame {k + 1} of 4, faces right");
        }
        w.Save("sky", "reloj_volador", 144, 112, FlyingClock, "flying clock (pfReloj); its seconds label goes below the dial", "label centre (72, 96)");

        // targets and obstacles
        w.Save("targets", "diana", 128, 128, Target, "target board for target practice", "pivot centre; scoring ring radius 30");
        w.Save("obstacles", "bumper", 96, 96, c => Bumper(c, false), "round bumper that bounces balls", "circle collider radius 44");
        // Same method and geometry as the plain bumper, so the two pictures can be swapped without
        // a jump.
        w.Save("obstacles", "bumper_golpe", 96, 96, c => Bumper(c, true), "bumper lit when hit");
        w.Save("obstacles", "caja_hielo", 128, 128, c => EmojiAt(c, "ice", 64, 64, 120), "ice box on a pipe (objCaja)", "box collider 112×112");
        w.Save("obstacles", "plataforma_hielo", 256, 48, IcePlatform, "ice platform", "nine-slice 24 left/right; collider 248×32");
        w.Save("obstacles", "barra_giratoria", 320, 40, Bar, "rotating bar", "pivot centre (160, 20); collider 308×24");
        w.Save("obstacles", "roca", 128, 112, c => EmojiAt(c, "rock", 64, 56, 110), "rock (preRock)");

        // shield duel
        w.Save("obstacles", "canon", 160, 128, Cannon, "rock cannon of the shield duel", "faces right; muzzle centre about (143, 46); pivot bottom centre");
        w.Save("obstacles", "escudo", 128, 128, c => EmojiAt(c, "shield", 64, 64, 120), "player's shield in the shield duel");
        w.Save("ui", "barra_energia", 256, 40, c => EnergyBar(c), "energy bar fill of a shield-duel player", "nine-slice 20 left/right; drawn by fill fraction");
        w.Save("icons", "icon_corazon", 96, 96, c => EmojiAt(c, "red-heart", 48, 48, 86), "icon: energy / life");

        // particles
        w.Save("particles", "chispa", 32, 32, c => Effects.Star4(c, 16, 16, 14, Hex("#FFF3A0")), "spark of the pick-up and scoring effects");
        w.Save("particles", "copo", 32, 32, c => EmojiAt(c, "snowflake", 16, 16, 30), "snowflake of the freezing and ice-break effects");
        w.Save("particles", "humo", 64, 64, c => Effects.Puff(c, 32, 32, 28, 230), "dust puff");
        w.Save("particles", "estrella", 32, 32, c => { using var p = Fill(Hex("#FFD23C")); using var s = Star(16, 17, 15, 7); c.DrawPath(s, p); }, "star particle");
        string[] conf = ["#F0424B", "#3D8EF0", "#3FC45A", "#FFD23C"];
        for (int i = 0; i < conf.Length; i++)
        {
            var col = Hex(conf[i]);
            w.Save("particles", $"confeti_{i + 1}", 16, 24, c => { using var p = Vertical(new SKRect(0, 0, 16, 24), Shade(col, 0.3f), col); c.DrawRoundRect(new SKRoundRect(new SKRect(2, 2, 14, 22), 3, 3), p); }, "confetti of the win streamers");
        }
    }

    public static void Ball(SKCanvas c, SKColor col, bool seams, int size = 64)
    {
        // The coordinates below are for a 64-pixel square, and the scale fits them to the wanted
        // size. With size 32, k is 0.5 and the ball's radius is 14.
        float k = size / 64f;
        c.Save(); c.Scale(k);
        using (var sh = Blur(new SKColor(30, 10, 10, 70), 2)) c.DrawCircle(33, 35, 28, sh);
        using (var p = Radial(new SKPoint(24, 22), 38, Shade(col, 0.55f), col, Shade(col, -0.4f))) c.DrawCircle(32, 32, 28, p);
        if (seams)
        {
            using var s = Stroke(new SKColor(255, 255, 255, 170), 2.4f);
            // The seams are arcs of two ellipses. The left one bulges right to x 30 and the right
            // one bulges left to x 34, so they nearly meet in the ball's middle.
            using var a = new SKPath(); a.AddArc(new SKRect(-6, 8, 30, 56), -60, 120); c.DrawPath(a, s);
            using var b = new SKPath(); b.AddArc(new SKRect(34, 8, 70, 56), 120, 120); c.DrawPath(b, s);
        }
        using (var hl = Radial(new SKPoint(22, 19), 12, new SKColor(255, 255, 255, 220), new SKColor(255, 255, 255, 0))) c.DrawCircle(22, 19, 12, hl);
        c.Restore();
    }

    private static void EagleBall(SKCanvas c)
    {
        // The wings go first, so the ball covers their inner ends. The mirror line at x 48 is also
        // the ball's centre.
        MirroredWings(c, 40, 54, 6, 48);
        // Ball draws around (32, 32) of its own square. Scaled by 54 / 64 that point moves to (27,
        // 27), and the shift of (21, 7) then puts it at (48, 34).
        c.Save(); c.Translate(48 - 27, 34 - 27); c.Scale(54 / 64f);
        Ball(c, Hex("#FFC42E"), false);
        using (var s = Star(32, 33, 13, 6)) using (var p = Fill(new SKColor(255, 255, 255, 200))) c.DrawPath(s, p);
        c.Restore();
    }

    private static void Reload(SKCanvas c)
    {
        using var ring = Stroke(new SKColor(255, 255, 255, 235), 8);
        c.DrawCircle(32, 32, 26, ring);
    }

    private static void SlingFrame(SKCanvas c, SKColor wood, SKColor light, string world)
    {
        using var path = new SKPath();
        path.MoveTo(96, 250); path.LineTo(96, 150);
        // Both arms start at y 156, 6 pixels below the top of the handle, so the strokes overlap
        // there. They end at (34, 30) and (158, 30), the band anchors named in Run, so these
        // numbers must change together.
        path.MoveTo(96, 156); path.CubicTo(96, 110, 40, 110, 34, 30);
        path.MoveTo(96, 156); path.CubicTo(96, 110, 152, 110, 158, 30);
        using (var sh = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30, StrokeCap = SKStrokeCap.Round, Color = new SKColor(30, 20, 20, 60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
        { c.Save(); c.Translate(4, 5); c.DrawPath(path, sh); c.Restore(); }
        var box = new SKRect(20, 0, 172, 256);
        // The gradient spans the whole frame and not the single strokes, so the slingshot is
        // shaded as one object.
        using (var p = Horizontal(box, [Shade(wood, -0.35f), light, wood, Shade(wood, -0.45f)], [0, 0.35f, 0.6f, 1]))
        {
            // The path holds only the centre lines of the handle and arms, so the gradient paint
            // has to be turned into a wide stroke before it is used.
            p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 26; p.StrokeCap = SKStrokeCap.Round;
            c.DrawPath(path, p);
        }
        using (var hl = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = new SKColor(255, 255, 255, 80) })
        {
            using var h = new SKPath(); h.MoveTo(90, 240); h.LineTo(90, 160); h.MoveTo(86, 140); h.CubicTo(70, 115, 36, 100, 30, 40);
            c.DrawPath(h, hl);
        }
        // Here world is the number from Worlds, not the name. Any value but the three tested gives
        // the bare frame.
        if (world == "2")
            using (var snow = Fill(new SKColor(250, 253, 255)))
            { c.DrawOval(new SKPoint(34, 22), new SKSize(17, 8), snow); c.DrawOval(new SKPoint(158, 22), new SKSize(17, 8), snow); }
        // The handle's stroke spans x 83 to 109, so the spines start at its edges. The right ones
        // lie 6 pixels lower than the left, which staggers the pairs.
        if (world == "3")
            using (var spine = Stroke(new SKColor(255, 250, 220), 2))
                for (int i = 0; i < 5; i++) { float y = 162 + i * 18; c.DrawLine(96 - 14, y + 4, 96 - 20, y, spine); c.DrawLine(96 + 14, y + 10, 96 + 20, y + 6, spine); }
        if (world == "1")
            using (var ring = Stroke(Shade(wood, -0.45f), 2.5f))
                for (int i = 0; i < 3; i++) c.DrawLine(84, 200 + i * 14, 108, 196 + i * 14, ring);
    }

    private static void Anchor(SKCanvas c, SKColor wood, SKColor light)
    {
        using (var p = Radial(new SKPoint(12, 11), 18, Hex("#FFFFFF"), Hex("#C9CED8"), Hex("#7C8494"))) c.DrawCircle(16, 16, 13, p);
        using (var d = Fill(Hex("#5C6270"))) c.DrawCircle(16, 16, 4, d);
    }

    private static void Band(SKCanvas c, SKColor col)
    {
        // The band fills the full height and its rounded ends take 7 pixels, less than the 12 that
        // the nine-slice keeps, so stretching it leaves them round.
        var r = new SKRect(4, 0, 20, 96);
        using var p = Horizontal(r, [Shade(col, -0.35f), Shade(col, 0.3f), col, Shade(col, -0.4f)], [0, 0.35f, 0.6f, 1]);
        c.DrawRoundRect(new SKRoundRect(r, 7, 7), p);
    }

    private static void Pocket(SKCanvas c)
    {
        var r = new SKRect(2, 6, 54, 32);
        using (var sh = Blur(new SKColor(0, 0, 0, 60), 2)) c.DrawRoundRect(new SKRoundRect(new SKRect(3, 9, 55, 35), 12, 12), sh);
        using (var p = Vertical(r, Hex("#A8734A"), Hex("#7A4A2A"), Hex("#5A321C"))) c.DrawRoundRect(new SKRoundRect(r, 12, 12), p);
        using var st = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Hex("#E8C9A0"), PathEffect = SKPathEffect.CreateDash([4, 3], 0) };
        c.DrawRoundRect(new SKRoundRect(new SKRect(6, 10, 50, 28), 9, 9), st);
    }

    private static void AimArrow(SKCanvas c)
    {
        // The dots climb from y 184 to 74 in steps of 22 and grow from radius 5 to 6.5, ending
        // below the head, whose foot is at y 50.
        using (var dots = Fill(new SKColor(255, 255, 255, 230)))
            for (int i = 0; i < 6; i++) c.DrawCircle(24, 184 - i * 22, 5 + i * 0.3f, dots);
        using var head = new SKPath();
        head.MoveTo(24, 4); head.LineTo(44, 40); head.LineTo(30, 36); head.LineTo(30, 50); head.LineTo(18, 50); head.LineTo(18, 36); head.LineTo(4, 40); head.Close();
        using (var sh = Blur(new SKColor(0, 0, 0, 70), 2)) { c.Save(); c.Translate(1, 2); c.DrawPath(head, sh); c.Restore(); }
        using (var p = Vertical(new SKRect(0, 4, 48, 50), Hex("#FFF5A8"), Hex("#FFB423"))) c.DrawPath(head, p);
    }

    private static void LastShot(SKCanvas c)
    {
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(255, 255, 255, 220), PathEffect = SKPathEffect.CreateDash([7, 5], 0) };
        c.DrawCircle(24, 24, 18, ring);
        using var dot = Fill(new SKColor(255, 90, 70, 230));
        c.DrawCircle(24, 24, 6, dot);
    }

    private static void Cloud(SKCanvas c, int w, int h, bool flat)
    {
        using var cloud = Draw.EmojiBitmap("cloud", 512);
        using var img = SKImage.FromBitmap(cloud);
        // The picture is stretched to the frame, without keeping its proportions. A flat cloud
        // starts 12 percent down: with h = 110 its top is at 13.2 instead of 2.
        c.DrawImage(img, new SKRect(2, flat ? h * 0.12f : 2, w - 2, h - 2), Paints.Sampling);
    }

    private static void Dragon(SKCanvas c, int k)
    {
        using var d = Draw.EmojiBitmap("dragon", 180);
        using var img = SKImage.FromBitmap(d);
        // Indexed by k, which must be 0 to 3. The second and fourth entries are equal, so the
        // dragon sinks and comes back along the same way when the frames loop.
        float[] sy = [1f, 0.95f, 0.9f, 0.95f], rot = [-3f, 0f, 3f, 0f], dy = [0f, 3f, 6f, 3f];
        c.Save();
        c.Translate(128, 96 + dy[k]);
        c.RotateDegrees(rot[k]);
        // The minus sign mirrors the emoji so that it faces right. It stays in place because the
        // image is drawn centred on the origin.
        c.Scale(-1, sy[k]);
        c.DrawImage(img, new SKRect(-d.Width / 2f, -d.Height / 2f, d.Width / 2f, d.Height / 2f), Paints.Sampling);
        c.Restore();
    }

    public static void Coin(SKCanvas c, int k, int size)
    {
        float s = size / 64f;
        c.Save(); c.Scale(s);
        // Eight frames cover half a turn. The width uses the cosine without its sign, so the step
        // after frame 7 looks like frame 0 and the loop closes. The 8.0 matters: in whole numbers
        // k / 8 would be 0 for these frames.
        double a = k / 8.0 * Math.PI;
        // The lower limit keeps the coin visible when it is edge-on: at k = 4 the cosine is
        // practically 0 and the face keeps 0.12 of its width.
        float sx = (float)Math.Max(0.12, Math.Abs(Math.Cos(a)));
        float edge = (float)(5 * Math.Sin(a));
        c.Translate(32, 32);
        // Drawn before the squeeze, which would otherwise thin the edge as well. At k = 4 edge is
        // 5: the oval reaches 8.36 to either side and is moved 3 to the right, so more of it shows
        // there.
        using (var e = Fill(Hex("#C7781C"))) c.DrawOval(new SKPoint(edge * 0.6f, 0), new SKSize(28 * sx + Math.Abs(edge), 28), e);
        c.Scale(sx, 1);
        using (var p = Radial(new SKPoint(-9, -10), 40, Hex("#FFF6B0"), Hex("#FFC83A"), Hex("#E8961E"))) c.DrawCircle(0, 0, 27, p);
        using (var rim = Stroke(Hex("#F4A92A"), 3)) c.DrawCircle(0, 0, 21, rim);
        using (var st = Star(0, 1, 14, 6)) using (var sp = Fill(Hex("#F09A1E"))) c.DrawPath(st, sp);
        using (var hl = Fill(new SKColor(255, 255, 255, 120))) c.DrawOval(new SKPoint(-9, -13), new SKSize(8, 4), hl);
        c.Restore();
    }

    private static void Bird(SKCanvas c, string svg, int k, SKColor wingColour)
    {
        // The body is the same in all four frames; only the wing painted below moves.
        using var b = Draw.EmojiBitmap("bird", 84, svg);
        using var img = SKImage.FromBitmap(b);
        // mirrored: the bird looks right
        c.Save(); c.Translate(64, 62); c.Scale(-1, 1);
        c.DrawImage(img, new SKRect(-b.Width / 2f, -b.Height / 2f, b.Width / 2f, b.Height / 2f), Paints.Sampling);
        c.Restore();
        // Angles of the wing, for k from 0 to 3. The wing points left from its shoulder, so a
        // negative angle lowers the tip and a positive one raises it. The equal second and fourth
        // entries make the beat swing back and forth.
        float[] ang = [-55, -15, 30, -15];
        c.Save();
        // The shoulder becomes the origin, so the wing turns about it and the shape's x
        // coordinates, -46 to 4, are measured from it.
        c.Translate(56, 52);
        c.RotateDegrees(ang[k]);
        var wr = new SKRect(-44, -13, 4, 13);
        using var wp = Vertical(wr, Shade(wingColour, 0.7f), Shade(wingColour, 0.3f), Shade(wingColour, -0.2f));
        using (var sh = Blur(new SKColor(40, 20, 40, 70), 2.5f)) { using var s = new SKPath(); s.AddOval(new SKRect(-40, -8, 2, 12)); c.DrawPath(s, sh); }
        using var wing = new SKPath();
        wing.MoveTo(4, -6); wing.CubicTo(-14, -18, -38, -14, -46, -2); wing.CubicTo(-34, 2, -30, 8, -22, 10); wing.CubicTo(-12, 12, -2, 8, 4, 6); wing.Close();
        c.DrawPath(wing, wp);
        c.Restore();
    }

    /// <summary>A wing emoji at (x, y) and its mirror image about the vertical line at <paramref name="mirrorX"/>.</summary>
    private static void MirroredWings(SKCanvas c, int size, float x, float y, float mirrorX)
    {
        using var wing = Draw.EmojiBitmap("wing", size);
        using var img = SKImage.FromBitmap(wing);
        var at = new SKRect(x, y, x + wing.Width, y + wing.Height);
        c.DrawImage(img, at, Paints.Sampling);
        // Mirrors about the line at mirrorX, so x becomes 2 * mirrorX - x: in EagleBall the wing's
        // left edge at 54 lands on 42. The same rectangle then draws the other wing.
        c.Save(); c.Scale(-1, 1, mirrorX, 0);
        c.DrawImage(img, at, Paints.Sampling);
        c.Restore();
    }

    private static void FlyingClock(SKCanvas c)
    {
        MirroredWings(c, 56, 86, 6, 72);
        EmojiAt(c, "alarm-clock", 72, 46, 80);
    }

    private static void Target(SKCanvas c)
    {
        using (var sh = Blur(new SKColor(0, 0, 0, 70), 3)) c.DrawCircle(65, 68, 58, sh);
        SKColor[] rings = [Hex("#F0424B"), Hex("#FFFFFF"), Hex("#F0424B"), Hex("#FFFFFF"), Hex("#FFC42E")];
        // Goes with rings entry by entry. The radii must fall, because a disc painted later covers
        // the middle of the ones before it.
        float[] r = [60, 48, 36, 24, 12];
        for (int i = 0; i < rings.Length; i++)
            using (var p = Radial(new SKPoint(52, 50), r[i] * 1.6f, Shade(rings[i], 0.3f), rings[i], Shade(rings[i], -0.25f))) c.DrawCircle(64, 64, r[i], p);
        using var hl = Fill(new SKColor(255, 255, 255, 80));
        c.DrawOval(new SKPoint(46, 36), new SKSize(20, 9), hl);
    }

    private static void Bumper(SKCanvas c, bool lit)
    {
        using (var sh = Blur(new SKColor(0, 0, 0, 80), 3)) c.DrawCircle(49, 51, 44, sh);
        // Only 2 pixels larger than the ring painted over it, so just the blurred edge shows as a
        // halo.
        if (lit) using (var g = Blur(new SKColor(255, 240, 120, 200), 6)) c.DrawCircle(48, 48, 46, g);
        using (var ring = Radial(new SKPoint(36, 34), 60, Hex("#FFB0B8"), Hex("#F0424B"), Hex("#A81C2C"))) c.DrawCircle(48, 48, 44, ring);
        using (var inner = Radial(new SKPoint(40, 38), 40, lit ? Hex("#FFFFFF") : Hex("#FFF7D6"), lit ? Hex("#FFE66B") : Hex("#FFC42E"))) c.DrawCircle(48, 48, 28, inner);
        using (var st = Star(48, 49, 18, 8)) using (var sp = Fill(lit ? Hex("#FF8A2B") : Hex("#F0424B"))) c.DrawPath(st, sp);
        using var hl = Fill(new SKColor(255, 255, 255, 110));
        c.DrawOval(new SKPoint(34, 22), new SKSize(14, 6), hl);
    }

    private static void Cannon(SKCanvas c)
    {
        using (var sh = Blur(new SKColor(0, 0, 0, 80), 3)) c.DrawOval(new SKPoint(80, 120), new SKSize(62, 7), sh);
        c.Save();
        // Only the barrel, its rim and its shine turn; shadow and wheel stay level. The barrel is
        // laid out flat and tipped up 18 degrees about (60, 74), which takes the middle of its
        // right end from (148, 72) to about (143, 45). The muzzle position noted in Run depends on
        // this.
        c.RotateDegrees(-18, 60, 74);
        var barrel = new SKRect(20, 48, 148, 96);
        using (var p = Vertical(barrel, Hex("#8A93A8"), Hex("#4A5064"), Hex("#2A2E3C"))) c.DrawRoundRect(new SKRoundRect(barrel, 22, 22), p);
        using (var rim = Vertical(new SKRect(134, 42, 152, 102), Hex("#A9B0C2"), Hex("#3A3F50"))) c.DrawRoundRect(new SKRoundRect(new SKRect(134, 42, 152, 102), 8, 8), rim);
        using (var hl = Fill(new SKColor(255, 255, 255, 90))) c.DrawRoundRect(new SKRoundRect(new SKRect(30, 54, 130, 62), 4, 4), hl);
        c.Restore();
        using (var wheel = Radial(new SKPoint(58, 90), 40, Hex("#D9914F"), Hex("#8A4E22"))) c.DrawCircle(64, 96, 28, wheel);
        using (var hub = Radial(new SKPoint(62, 92), 12, Hex("#FFFFFF"), Hex("#9AA1B2"))) c.DrawCircle(64, 96, 8, hub);
        using var spoke = Stroke(Hex("#6E3A1A"), 4);
        // Four lines through the centre, 45 degrees apart, make eight spokes. They reach 24 of the
        // wheel's 28 pixels, which leaves a rim.
        for (int i = 0; i < 4; i++) { double a = i * Math.PI / 4; c.DrawLine(64 - 24 * (float)Math.Cos(a), 96 - 24 * (float)Math.Sin(a), 64 + 24 * (float)Math.Cos(a), 96 + 24 * (float)Math.Sin(a), spoke); }
    }

    private static void EnergyBar(SKCanvas c)
    {
        var r = new SKRoundRect(new SKRect(2, 4, 254, 36), 16, 16);
        // The colours are spread over the full bar, red at the left and green at the right. If it
        // is filled from the left, low energy shows only red and green appears near full.
        using (var p = Horizontal(r.Rect, [Hex("#F0424B"), Hex("#FFC42E"), Hex("#3FC45A")], [0, 0.5f, 1])) c.DrawRoundRect(r, p);
        using var hl = Fill(new SKColor(255, 255, 255, 110));
        c.DrawRoundRect(new SKRoundRect(new SKRect(12, 7, 244, 18), 4, 4), hl);
    }

    private static void IcePlatform(SKCanvas c)
    {
        var r = new SKRect(4, 6, 252, 40);
        using (var sh = Blur(new SKColor(20, 60, 90, 80), 3)) c.DrawRoundRect(new SKRoundRect(new SKRect(6, 10, 250, 46), 12, 12), sh);
        using (var p = Vertical(r, Hex("#F2FCFF"), Hex("#A8E4F7"), Hex("#5DB8E0"))) c.DrawRoundRect(new SKRoundRect(r, 12, 12), p);
        using var ice = Fill(new SKColor(235, 250, 255, 240));
        for (int i = 0; i < 9; i++)
        {
            // The icicles run from x 20 to 238 and start 2 pixels above the slab's lower edge, so
            // they overlap it and no gap shows.
            float x = 20 + i * 26;
            using var ic = new SKPath(); ic.MoveTo(x, 38); ic.LineTo(x + 10, 38); ic.LineTo(x + 5, 46); ic.Close();
            c.DrawPath(ic, ice);
        }
        using var hl = Fill(new SKColor(255, 255, 255, 180));
        c.DrawRoundRect(new SKRoundRect(new SKRect(16, 10, 140, 15), 3, 3), hl);
    }

    private static void Bar(SKCanvas c)
    {
        // The bar is centred on (160, 20), the pivot given in Run, and the bolt marks that point.
        // Moving one without the other would make the bar wobble as it turns.
        var r = new SKRect(6, 8, 314, 32);
        using (var sh = Blur(new SKColor(0, 0, 0, 80), 2)) c.DrawRoundRect(new SKRoundRect(new SKRect(8, 11, 316, 36), 12, 12), sh);
        using (var p = Vertical(r, Hex("#E0A062"), Hex("#B06A34"), Hex("#7A4420"))) c.DrawRoundRect(new SKRoundRect(r, 12, 12), p);
        using (var grain = Stroke(new SKColor(90, 50, 20, 80), 1.5f)) { c.DrawLine(30, 16, 140, 15, grain); c.DrawLine(180, 25, 290, 24, grain); }
        foreach (float x in new[] { 20f, 300f })
            using (var cap = Radial(new SKPoint(x - 3, 16), 12, Hex("#FFFFFF"), Hex("#A9B0BE"))) c.DrawCircle(x, 20, 8, cap);
        using (var bolt = Radial(new SKPoint(156, 16), 16, Hex("#FFFFFF"), Hex("#C9CED8"), Hex("#6C7484"))) c.DrawCircle(160, 20, 12, bolt);
        using var d = Fill(Hex("#4C5260")); c.DrawCircle(160, 20, 4, d);
    }
}
