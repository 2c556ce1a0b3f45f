/*
 * Draws the game's interface pictures (buttons, panels, icons, stars, chest, flags, bars) with
 * SkiaSharp. Run is the entry point: each Save call gives the SpriteWriter a name, a pixel size
 * and a drawing callback, and the writer makes the bitmap, runs the callback on it, saves the PNG
 * and adds a manifest entry. The private methods are those callbacks. They hold no state and
 * mostly use fixed coordinates, so a size in Run and the numbers in its drawing method must change
 * together. The same goes for the nine-slice borders, which have to enclose the rounded corners.
 */
using SkiaSharp;
using Stampede.AssetGen.Art;
using static Stampede.AssetGen.Art.Draw;

namespace Stampede.AssetGen.Sprites;

/// <summary>Buttons, panels, icons, stars, chest, flags, switches, lane bars and the menu pictures.</summary>
public static class UiSprites
{
    /// <summary>
    /// The name becomes part of two file names, boton_ and boton_redondo_, and is also the key into
    /// English, so a new colour needs an entry in both tables.
    /// </summary>
    public static readonly (string name, string hex)[] ButtonColours =
        [("verde", "#3FC45A"), ("azul", "#3D8EF0"), ("rojo", "#F0424B"), ("amarillo", "#FFC42E"), ("morado", "#A259E6"), ("gris", "#9AA1B2")];

    /// <summary>
    /// Supplies only the wording of the manifest. The lookup in Run uses the indexer, so a button
    /// colour without an entry here throws KeyNotFoundException before that button is saved.
    /// </summary>
    private static readonly Dictionary<string, string> English = new()
    {
        ["verde"] = "green", ["azul"] = "blue", ["rojo"] = "red", ["amarillo"] = "yellow", ["morado"] = "purple", ["gris"] = "grey (disabled)",
    };

    /// <summary>
    /// Saves the whole set, one picture per call, into the "ui" and "icons" groups. Group and name
    /// form the path, so two calls with the same pair would write to the same PNG.
    /// </summary>
    public static void Run(SpriteWriter w)
    {
        // Two pictures per colour, a wide stretchable one and a round one, so six colours give
        // twelve files.
        foreach (var (name, hex) in ButtonColours)
        {
            // The border array runs left, bottom, right, top, while the note beside it lists left,
            // right, top, bottom. The corners end at x 4 + 34 = 38, inside the 44 px side slices,
            // so stretching leaves them round.
            w.Save("ui", $"boton_{name}", 192, 96, c => Glossy(c, new SKRoundRect(new SKRect(4, 4, 188, 88), 34, 34), Hex(hex)),
                $"{English[name]} button, stretchable", "nine-slice left 44, right 44, top 40, bottom 44; label centre y 44", border: [44, 44, 44, 40]);
            // The shape is 116 wide and 110 high with radius 55, so its sides are full half
            // circles joined by a 6 px straight piece. No border is passed because this one is not
            // meant to stretch.
            w.Save("ui", $"boton_redondo_{name}", 128, 128, c => Glossy(c, new SKRoundRect(new SKRect(6, 6, 122, 116), 55, 55), Hex(hex)),
                $"{English[name]} round button for an icon", "icon box 80×80 centred at (64, 58)");
        }
        w.Save("ui", "panel", 256, 256, Panel, "panel (pause, result, settings, shop...), stretchable", "nine-slice 64 on every side", border: [64, 64, 64, 64]);
        w.Save("ui", "panel_titulo", 512, 112, TitleRibbon, "title ribbon on top of a panel", "nine-slice left 120, right 120, top 0, bottom 0", border: [120, 0, 120, 0]);
        // One flat colour at alpha 160 of 255, about 63% opaque. With no edges or corners to
        // protect it can be stretched to any size without a border.
        w.Save("ui", "panel_oscuro", 64, 64, c => c.Clear(new SKColor(20, 16, 40, 160)), "full-screen dim behind panels; stretch to the screen");
        w.Save("ui", "marco_texto", 256, 80, TextField, "text input field / name box", "nine-slice 32 on every side", border: [32, 32, 32, 32]);

        (string file, string key, string what)[] icons =
        [
            ("pausa", "pause-button", "pause"), ("play", "play-button", "resume / next"), ("ajustes", "gear", "settings"),
            ("casa", "house", "back to menu"), ("atras", "left-arrow", "back"), ("tienda", "shopping-cart", "shop"),
            ("musica", "musical-note", "music on"), ("sonido", "speaker-high-volume", "sound effects on"),
            ("sonido_off", "muted-speaker", "sound effects off"), ("trofeo", "trophy", "trophy / best place"),
            ("cerrar", "cross-mark", "close"), ("ok", "check-mark-button", "OK"), ("mundo", "globe-showing-europe-africa", "online / world"),
            ("mapa", "world-map", "story map"), ("candado", "locked", "locked"), ("abierto", "unlocked", "unlocked"),
            ("reloj", "stopwatch", "time trial clock"), ("corona", "crown", "winner"), ("bolsa", "money-bag", "coins reward"),
            ("chispas", "sparkles", "new / special"), ("fiesta", "party-popper", "celebration"), ("meta", "chequered-flag", "finish"),
            ("amigos", "party-popper", "friends room"),
        ];
        // the buttons' icons are white glyphs that sit on any button colour; the others stay emoji pictures
        foreach (var (file, key, what) in icons)
        {
            // The file name, not the emoji key, decides the style. When Glyphs knows the name, the
            // icon is a glyph of Glyphs.Size; otherwise null selects the emoji, drawn 88 px wide
            // in a 96 px picture to leave a margin.
            var glyph = Glyphs.For(file);
            if (glyph != null) w.Save("icons", $"icon_{file}", Glyphs.Size, Glyphs.Size, c => Glyphs.Render(c, glyph), $"icon: {what}", GlyphNote);
            else w.Save("icons", $"icon_{file}", 96, 96, c => EmojiAt(c, key, 48, 48, 88), $"icon: {what}");
        }
        // This icon and the restart icon are outside the table because they have no emoji to fall
        // back on. The "!" asserts that Glyphs has both names, so they must stay there.
        w.Save("icons", "icon_musica_off", Glyphs.Size, Glyphs.Size, c => Glyphs.Render(c, Glyphs.For("musica_off")!), "icon: music off", GlyphNote);
        w.Save("icons", "icon_reiniciar", Glyphs.Size, Glyphs.Size, c => Glyphs.Render(c, Glyphs.For("reiniciar")!), "icon: restart", GlyphNote);
        // The coin is drawn at 64 units, and 64 × 1.5 = 96 fills the picture.
        w.Save("icons", "icon_moneda", 96, 96, c => { c.Scale(1.5f); PlaySprites.Coin(c, 0, 64); }, "icon: coin");
        w.Save("icons", "candado_pequeno", 48, 48, c => EmojiAt(c, "locked", 24, 24, 44), "lock mark on a level button or animal cell");

        // The small empty star reuses the emoji's shape with new colours. Hue and saturation
        // become fixed, and lightness is squeezed into 0.28 to 0.58 (0.5 gives 0.43), so the
        // shading survives in muted form. The large empty star does not use this text; BigStar has
        // its own palette.
        string star = Emoji.Svg("star");
        string empty = SvgColours.Map(star, (h, s, l) => (235, 0.18, 0.28 + l * 0.3));
        // the result stars: drawn at 256 px with crisp edges, so they stay sharp on the end panel (shown up to about 200 px)
        w.Save("ui", "estrella_llena", 256, 256, c => BigStar(c, true), "earned star (estrellaLlena, result panel, level buttons)", "drawn at 256 px: sharp when shown up to that size");
        w.Save("ui", "estrella_vacia", 256, 256, c => BigStar(c, false), "star not earned (estrellaVacia)", "drawn at 256 px: sharp when shown up to that size");
        w.Save("ui", "cofre", 192, 160, c => Chest(c, false), "chest (closed)", "pivot bottom centre");
        w.Save("ui", "cofre_abierto", 192, 160, c => Chest(c, true), "chest (open, glowing)", "pivot bottom centre");
        // Track and fill share one size and one shape, so the fill lies exactly over the track.
        // Bar's default height of 40 matches these pictures.
        w.Save("ui", "barra_cofre", 256, 40, c => Bar(c, new SKColor(50, 40, 80, 150)), "chest meter track", "nine-slice 20 left/right", border: [20, 0, 20, 0]);
        w.Save("ui", "barra_cofre_relleno", 256, 40, c => Bar(c, Hex("#FFC42E")), "chest meter fill (imgRelleno), drawn by fill fraction", "nine-slice 20 left/right", border: [20, 0, 20, 0]);
        w.Save("ui", "indicador_monedas", 256, 72, CoinIndicator, "coin indicator: pill with a coin, the amount goes right of the coin", "text area x 76–240; nine-slice left 72, right 36");
        w.Save("ui", "bandera_en", 96, 64, FlagEn, "English flag (language switch)");
        w.Save("ui", "bandera_es", 96, 64, FlagEs, "Spanish flag (language switch)");
        w.Save("ui", "switch_on", 128, 64, c => Switch(c, true), "settings switch, on", "lSpritesEstados[1]");
        w.Save("ui", "switch_off", 128, 64, c => Switch(c, false), "settings switch, off", "lSpritesEstados[0]");
        // The height of 48 is passed on because Bar assumes 40; it must equal the picture's
        // height.
        w.Save("ui", "carril_fondo", 256, 48, c => Bar(c, new SKColor(30, 24, 60, 120), 48), "lane track behind a racer's fill bar", "nine-slice 24 left/right", border: [24, 0, 24, 0]);
        // White, because a tint multiplied onto white gives the tint itself, and one picture can
        // then serve each lane colour.
        w.Save("ui", "carril_barra", 64, 40, c => Bar(c, SKColors.White, 40), "lane fill bar (imgBarraLlena); tint it with the animal's lane colour", "nine-slice 20 left/right", border: [20, 0, 20, 0]);
        w.Save("ui", "linea_meta", 24, 128, FinishLine, "finish line at the end of a lane", "tile vertically");
        // Alpha 190 of 255 keeps the ice about 75% opaque, so the racer beneath it stays visible.
        w.Save("ui", "hielo_marcador", 128, 128, c => EmojiAt(c, "ice", 64, 64, 124, alpha: 190), "ice block over a frozen racer (objHielo)");
        w.Save("ui", "seleccion", 192, 192, Selection, "selection mark of the chosen animal in the grid (child \"select\")", "nine-slice 48", border: [48, 48, 48, 48]);
        w.Save("ui", "celda_animal", 192, 192, c => Cell(c), "animal grid cell background", "nine-slice 48", border: [48, 48, 48, 48]);
        w.Save("ui", "boton_nivel", 128, 128, LevelButton, "level button background (imgFondo), white so the state tint shows", "stars row at y 104; number centre (64, 56)");
        w.Save("ui", "estrella_nivel", 40, 40, c => EmojiAt(c, "star", 20, 20, 38), "small star under a level button");
        // Still named "star", but svgText supplies the recoloured drawing in place of the emoji's
        // own.
        w.Save("ui", "estrella_nivel_vacia", 40, 40, c => EmojiAt(c, "star", 20, 20, 38, alpha: 200, svgText: empty), "small empty star under a level button");
    }

    private const string GlyphNote = "white glyph with a soft shadow on a transparent ground: fits any button colour";

    /// <summary>
    /// A result star in the emoji star's rounded outline, but drawn with hard edges: a shadow, a gradient body,
    /// an inner rim a shade darker and a gloss at the top left. The empty star is the same in lilac grey.
    /// </summary>
    private static void BigStar(SKCanvas c, bool full)
    {
        // Takes the outline from the first path in the SVG text. The searched text is four
        // characters long, hence the + 4 to reach the data, and its leading space stops it from
        // matching inside id=". The star's outline must therefore stay the first path in the
        // emoji.
        string svg = Emoji.Svg("star");
        int at = svg.IndexOf(" d=\"", StringComparison.Ordinal) + 4;
        using var star = SKPath.ParseSvgPathData(svg[at..svg.IndexOf('"', at)]);
        var b = star.Bounds;
        // Scales the longer side to 228 px whatever units the SVG uses: bounds of 114 would give a
        // factor of 2.
        float k = 228 / Math.Max(b.Width, b.Height);
        // The order matters: move the centre to the origin, scale, then move to (128, 124).
        // Scaling first would shift the centre as well. Sitting 4 px above the middle leaves room
        // below for the shadow, which drops 6 px and is blurred.
        star.Transform(SKMatrix.CreateTranslation(-b.MidX, -b.MidY).PostConcat(SKMatrix.CreateScale(k, k)).PostConcat(SKMatrix.CreateTranslation(128, 124)));
        // Read again after the transform, since b still holds the SVG's own coordinates. The
        // gradient and the gloss are placed from these bounds.
        var r = star.Bounds;
        SKColor[] body = full ? [Hex("#FFE66E"), Hex("#FFC928"), Hex("#F6A51A")] : [Hex("#D9D5EA"), Hex("#B7B1D0"), Hex("#9D96BE")];
        SKColor rim = full ? Hex("#E68A12") : Hex("#8A83AD");
        using (var sh = Blur(full ? new SKColor(140, 70, 10, 90) : new SKColor(40, 30, 80, 70), 4))
        { c.Save(); c.Translate(0, 6); c.DrawPath(star, sh); c.Restore(); }
        using (var fill = Vertical(r, body)) c.DrawPath(star, fill);
        // The clip keeps the rim and the gloss inside the star. A 16 px stroke is centred on the
        // outline, so clipping leaves an 8 px inner rim and the silhouette does not grow. Restore
        // removes the clip.
        c.Save();
        c.ClipPath(star, antialias: true);
        using (var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeJoin = SKStrokeJoin.Round, Color = rim })
            c.DrawPath(star, inner);
        // Gradient and circle share centre and radius, so the white has faded to nothing at the
        // circle's edge and no ring shows.
        using (var gloss = Radial(new SKPoint(r.Left + r.Width * 0.38f, r.Top + r.Height * 0.3f), r.Width * 0.36f,
                   new SKColor(255, 255, 255, (byte)(full ? 170 : 120)), new SKColor(255, 255, 255, 0)))
            c.DrawCircle(r.Left + r.Width * 0.38f, r.Top + r.Height * 0.3f, r.Width * 0.36f, gloss);
        c.Restore();
    }

    /// <summary>
    /// Layers from back to front: shadow, golden frame, cream inside, highlight line. The corners
    /// end at 6 + 44 = 50 px, within the 64 px border that Run declares.
    /// </summary>
    private static void Panel(SKCanvas c)
    {
        var outer = new SKRoundRect(new SKRect(6, 6, 250, 246), 44, 44);
        // Offset changes the rectangle it is called on, so the shadow moves a copy and outer stays
        // in place for the frame.
        using (var sh = Blur(new SKColor(20, 10, 40, 90), 4)) { var s = new SKRoundRect(outer); s.Offset(0, 5); c.DrawRoundRect(s, sh); }
        using (var frame = Vertical(outer.Rect, Hex("#FFD88A"), Hex("#E9A23B"), Hex("#B86E22"))) c.DrawRoundRect(outer, frame);
        // The frame shows 12 px at the left, right and top but 16 px at the bottom, which gives
        // the panel a heavier lower edge.
        var inner = new SKRoundRect(new SKRect(18, 18, 238, 230), 34, 34);
        using (var p = Vertical(inner.Rect, Hex("#FFFDF5"), Hex("#FFF3D6"))) c.DrawRoundRect(inner, p);
        using var hl = Stroke(new SKColor(255, 255, 255, 140), 3);
        c.DrawRoundRect(new SKRoundRect(new SKRect(10, 10, 246, 240), 40, 40), hl);
    }

    /// <summary>
    /// The two tails are drawn first so that the glossy body covers their inner ends. They reach y
    /// 104 and the body stops at 96, so a strip of tail stays visible below it.
    /// </summary>
    private static void TitleRibbon(SKCanvas c)
    {
        var r = new SKRect(20, 10, 492, 96);
        using (var tail = Fill(Hex("#B02A36")))
        {
            using var l = new SKPath(); l.MoveTo(4, 40); l.LineTo(60, 30); l.LineTo(60, 104); l.LineTo(4, 104); l.LineTo(26, 72); l.Close(); c.DrawPath(l, tail);
            // Mirror image of the left tail about the middle of the 512 px picture: each x becomes
            // 512 − x, as 60 becomes 452. Change both together.
            using var rr = new SKPath(); rr.MoveTo(508, 40); rr.LineTo(452, 30); rr.LineTo(452, 104); rr.LineTo(508, 104); rr.LineTo(486, 72); rr.Close(); c.DrawPath(rr, tail);
        }
        Glossy(c, new SKRoundRect(r, 26, 26), Hex("#F0424B"));
    }

    private static void TextField(SKCanvas c)
    {
        var r = new SKRoundRect(new SKRect(4, 4, 252, 76), 26, 26);
        using (var p = Vertical(r.Rect, Hex("#EDEAF5"), Hex("#FFFFFF"))) c.DrawRoundRect(r, p);
        // A stroke is centred on its path, so the 3 px line reaches 1.5 px outside the shape; the
        // 4 px margin keeps it whole.
        using var s = Stroke(Hex("#B9B2D0"), 3);
        c.DrawRoundRect(r, s);
    }

    /// <summary>
    /// Both states share the glow-to-bands part below and differ in the lid, so the body stays in
    /// the same place when the game swaps one picture for the other.
    /// </summary>
    private static void Chest(SKCanvas c, bool open)
    {
        var body = new SKRect(22, 72, 170, 152);
        // Only for the open chest, and painted first so that it shines from behind the body and
        // the lid.
        if (open) using (var glow = Radial(new SKPoint(96, 70), 90, new SKColor(255, 240, 150, 230), new SKColor(255, 220, 100, 0))) c.DrawCircle(96, 70, 90, glow);
        using (var sh = Blur(new SKColor(0, 0, 0, 80), 4)) c.DrawOval(new SKPoint(96, 152), new SKSize(80, 8), sh);
        using (var p = Vertical(body, Hex("#C7813F"), Hex("#9A5A2A"), Hex("#6E3A1A"))) c.DrawRoundRect(new SKRoundRect(body, 10, 10), p);
        // One gradient over y 40 to 152 fills the gold parts of body and lid alike, so a strap
        // keeps its shading where it passes from one to the other.
        using var gold = Vertical(new SKRect(0, 40, 0, 152), Hex("#FFF0A0"), Hex("#FFC42E"), Hex("#D98A1E"));
        c.DrawRect(new SKRect(22, 72, 170, 84), gold);
        c.DrawRect(new SKRect(40, 72, 54, 152), gold);
        c.DrawRect(new SKRect(138, 72, 152, 152), gold);
        if (!open)
        {
            // The lid ends at y 80 and overlaps the body's top at 72, so no gap shows. Its straps
            // repeat the x ranges of the body's straps, 40–54 and 138–152, and must move with
            // them.
            var lid = new SKRect(18, 30, 174, 80);
            using (var lp = Vertical(lid, Hex("#D9914F"), Hex("#A8642E"))) c.DrawRoundRect(new SKRoundRect(lid, 40, 24), lp);
            c.DrawRect(new SKRect(40, 34, 54, 80), gold);
            c.DrawRect(new SKRect(138, 34, 152, 80), gold);
            c.DrawRoundRect(new SKRoundRect(new SKRect(80, 62, 112, 98), 6, 6), gold);
            using var hole = Fill(Hex("#5A3010")); c.DrawCircle(96, 76, 4, hole); c.DrawRect(new SKRect(94, 76, 98, 88), hole);
        }
        else
        {
            // Here the lid is tipped up behind the opening, so it comes before the coins. The dark
            // inside strip then covers the upper 4 px of the gold rim, and the coins are painted
            // over both.
            var lid = new SKRect(26, 8, 166, 44);
            using (var lp = Vertical(lid, Hex("#7A4420"), Hex("#B06A34"))) c.DrawRoundRect(new SKRoundRect(lid, 30, 14), lp);
            using (var inside = Vertical(new SKRect(28, 60, 164, 76), Hex("#4A2410"), Hex("#6E3A1A"))) c.DrawRect(new SKRect(28, 62, 164, 76), inside);
            // Translate comes before Scale so that the position is in picture pixels, not halved.
            // Each Save and Restore pair stops one coin's transform from adding to the next.
            c.Save(); c.Translate(64, 40); c.Scale(0.5f); PlaySprites.Coin(c, 0, 64); c.Restore();
            c.Save(); c.Translate(96, 30); c.Scale(0.6f); PlaySprites.Coin(c, 1, 64); c.Restore();
            c.Save(); c.Translate(120, 44); c.Scale(0.5f); PlaySprites.Coin(c, 0, 64); c.Restore();
            Effects.Star4(c, 40, 24, 10, SKColors.White); Effects.Star4(c, 156, 40, 8, Hex("#FFF3A0"));
        }
    }

    /// <summary>
    /// A pill with a lighter top and a darker bottom. The width is read from the canvas's clip, but
    /// h has to be passed in and match the picture's height; no clip may be set before the call.
    /// </summary>
    private static void Bar(SKCanvas c, SKColor col, int h = 40)
    {
        // The radius is half of the pill's height, which makes the ends half circles: h 40 gives
        // 16 and h 48 gives 20. With the 2 px margin they end at 18 and 22, inside the slices of
        // 20 and 24.
        var r = new SKRoundRect(new SKRect(2, 4, c.DeviceClipBounds.Width - 2, h - 4), (h - 8) / 2f, (h - 8) / 2f);
        using (var p = Vertical(r.Rect, Shade(col, 0.2f), col, Shade(col, -0.2f))) c.DrawRoundRect(r, p);
        // Bars with alpha above 200 get a strong highlight; the translucent tracks (150 and 120)
        // get a faint one, so they stay in the background.
        using var hl = Fill(new SKColor(255, 255, 255, col.Alpha > 200 ? (byte)110 : (byte)40));
        c.DrawRoundRect(new SKRoundRect(new SKRect(12, 7, c.DeviceClipBounds.Width - 12, h / 2f - 2), 4, 4), hl);
    }

    private static void CoinIndicator(SKCanvas c)
    {
        // The pill starts at x 20 while the coin starts at 4, so the coin hangs over the pill's
        // left end.
        var r = new SKRoundRect(new SKRect(20, 10, 252, 64), 27, 27);
        using (var p = Vertical(r.Rect, new SKColor(40, 30, 80, 200), new SKColor(20, 14, 50, 200))) c.DrawRoundRect(r, p);
        c.Save(); c.Translate(4, 4); PlaySprites.Coin(c, 0, 64); c.Restore();
    }

    private static void FlagEn(SKCanvas c)
    {
        var r = new SKRect(4, 4, 92, 60);
        c.Save();
        // Clear respects the clip, so the background and all the stripes come out with rounded
        // corners and may be drawn past the edge.
        c.ClipRoundRect(new SKRoundRect(r, 10, 10), antialias: true);
        c.Clear(Hex("#1F3C8C"));
        // Painted from back to front: white diagonals, thinner red ones, the white cross (20 px),
        // the red cross (12 px). Each red part leaves about 4 px of white on both sides, and the
        // upright cross hides where the diagonals meet.
        using var white = Stroke(SKColors.White, 14);
        c.DrawLine(r.Left, r.Top, r.Right, r.Bottom, white); c.DrawLine(r.Left, r.Bottom, r.Right, r.Top, white);
        using var red = Stroke(Hex("#D6263A"), 5);
        c.DrawLine(r.Left, r.Top, r.Right, r.Bottom, red); c.DrawLine(r.Left, r.Bottom, r.Right, r.Top, red);
        using var wc = Fill(SKColors.White); c.DrawRect(new SKRect(38, 0, 58, 64), wc); c.DrawRect(new SKRect(0, 22, 96, 42), wc);
        using var rc = Fill(Hex("#D6263A")); c.DrawRect(new SKRect(42, 0, 54, 64), rc); c.DrawRect(new SKRect(0, 26, 96, 38), rc);
        Gloss(c, r);
        c.Restore();
    }

    private static void FlagEs(SKCanvas c)
    {
        var r = new SKRect(4, 4, 92, 60);
        c.Save();
        c.ClipRoundRect(new SKRoundRect(r, 10, 10), antialias: true);
        c.Clear(Hex("#C8102E"));
        // The yellow band is 28 px of the flag's 56, leaving 14 px of red above and below.
        using var y = Fill(Hex("#FFC400")); c.DrawRect(new SKRect(0, 18, 96, 46), y);
        using var crest = Fill(Hex("#B8321E")); c.DrawRoundRect(new SKRoundRect(new SKRect(24, 24, 36, 40), 3, 3), crest);
        Gloss(c, r);
        c.Restore();
    }

    /// <summary>
    /// Lightens the top and darkens the bottom. It fills a plain rectangle, so call it while the
    /// flag's rounded clip is still active, before Restore.
    /// </summary>
    private static void Gloss(SKCanvas c, SKRect r)
    {
        using var g = Vertical(r, new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 40));
        c.DrawRect(r, g);
    }

    private static void Switch(SKCanvas c, bool on)
    {
        var r = new SKRoundRect(new SKRect(4, 8, 124, 58), 25, 25);
        using (var p = Vertical(r.Rect, on ? Hex("#5EDB74") : Hex("#B9BECB"), on ? Hex("#2FA548") : Hex("#8C92A2"))) c.DrawRoundRect(r, p);
        // The two positions mirror each other about x 64, and the 21 px knob stays 7 px from the
        // track's end in both states.
        float x = on ? 96 : 32;
        // One px larger and 3 px lower than the knob, so a soft edge shows beneath it.
        using (var sh = Blur(new SKColor(0, 0, 0, 80), 2)) c.DrawCircle(x, 36, 22, sh);
        using var k = Radial(new SKPoint(x - 6, 26), 30, SKColors.White, Hex("#E2E5EE")); c.DrawCircle(x, 33, 21, k);
    }

    private static void FinishLine(SKCanvas c)
    {
        // ten rows (12 or 13 px, whole pixels, even count) so the checks run on when the picture repeats downwards
        const int rows = 10;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < 2; i++)
            {
                // Row edges are rounded from 12.8 px steps: 0, 13, 26, 38 and so on up to 128. A
                // row's end is computed like the next row's start, so there are no gaps or
                // overlaps, and without antialiasing the edges stay hard.
                using var p = new SKPaint { IsAntialias = false, Color = (i + j) % 2 == 0 ? SKColors.White : Hex("#2A2540") };
                c.DrawRect(new SKRect(i * 12, MathF.Round(j * 12.8f), i * 12 + 12, MathF.Round((j + 1) * 12.8f)), p);
            }
    }

    /// <summary>
    /// A blurred stroke forms the glow and a narrower sharp one lies on top; the middle stays
    /// transparent so the animal's cell shows through.
    /// </summary>
    private static void Selection(SKCanvas c)
    {
        var r = new SKRoundRect(new SKRect(8, 8, 184, 184), 36, 36);
        using (var g = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = new SKColor(255, 220, 80, 160), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) }) c.DrawRoundRect(r, g);
        using var s = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8 };
        s.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 192), [Hex("#FFF3A0"), Hex("#FFB423")], null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(r, s);
        // Kept inside the top right 48 px corner (x from 144, y to 48), which nine-slicing does
        // not stretch, so the sparkle holds its shape.
        Effects.Star4(c, 168, 24, 14, SKColors.White);
    }

    private static void Cell(SKCanvas c)
    {
        var r = new SKRoundRect(new SKRect(10, 10, 182, 182), 32, 32);
        // The copy is moved, not r, because r is still needed for the cell itself. Its corners end
        // at 10 + 32 = 42, within the 48 px border.
        using (var sh = Blur(new SKColor(20, 10, 40, 60), 3)) { var s = new SKRoundRect(r); s.Offset(0, 4); c.DrawRoundRect(s, sh); }
        using var p = Vertical(r.Rect, Hex("#FFFFFF"), Hex("#E8EEF9"));
        c.DrawRoundRect(r, p);
    }

    /// <summary>
    /// The disc's centre (64, 56) is the number centre given in the manifest note, and its lower
    /// edge at y 106 lies behind the stars row at 104. Moving the disc means updating that note.
    /// </summary>
    private static void LevelButton(SKCanvas c)
    {
        using (var sh = Blur(new SKColor(20, 10, 40, 80), 3)) c.DrawCircle(64, 62, 50, sh);
        using (var p = Radial(new SKPoint(50, 36), 80, Hex("#FFFFFF"), Hex("#F2F2F6"), Hex("#C9CAD6"))) c.DrawCircle(64, 56, 50, p);
        using var ring = Stroke(new SKColor(255, 255, 255, 200), 4);
        c.DrawCircle(64, 56, 44, ring);
    }
}
