/*
 * Converts each listed WOFF to TTF by running a small Python script through Tools.Run, records the
 * result in the manifest, and copies the licence beside the fonts. The caller saves the manifest
 * afterwards.
 */
using Stampede.AssetGen.Audio;

namespace Stampede.AssetGen;

/// <summary>Turns the committed Fredoka WOFF files into the TTF files the game loads (Debian's python3-fonttools).</summary>
public static class Fonts
{
    public static readonly (string woff, string ttf, string purpose)[] Files =
    [
        ("fredoka-latin-400-normal.woff", "Fredoka-Regular.ttf", "Fredoka regular: body texts, labels"),
        ("fredoka-latin-700-normal.woff", "Fredoka-Bold.ttf", "Fredoka bold: titles, buttons, points pop-ups"),
    ];

    public static void Run(string resources, Manifest manifest)
    {
        var src = Path.Combine(Paths.ToolDir, "sources", "fonts");
        var dst = Path.Combine(resources, "fonts");
        Directory.CreateDirectory(dst);
        foreach (var (woff, ttf, purpose) in Files)
        {
            // Clearing the flavor makes fontTools save a plain TTF, and the timestamp is kept so
            // that a rerun does not change it. The assert ends Python with an error when a needed
            // Spanish character is missing; Tools.Run then throws before the font is listed.
            var script = "import sys\nfrom fontTools.ttLib import TTFont\nf = TTFont(sys.argv[1], recalcTimestamp=False)\nf.flavor = None\n" +
                         "need = 'áéíóúñüÁÉÍÓÚÑÜ¿¡'\nmiss = [c for c in need if ord(c) not in f.getBestCmap()]\n" +
                         "assert not miss, miss\nf.save(sys.argv[2])\n";
            Tools.Run("/usr/bin/python3", "-c", script, Path.Combine(src, woff), Path.Combine(dst, ttf));
            manifest.Add(new AssetEntry($"fonts/{ttf}", "Fonts (SIL OFL 1.1, see fonts/OFL.txt)", 0, 0, purpose, "Latin-1 and Latin Extended-A: á é í ó ú ñ ü ¿ ¡"));
        }
        File.Copy(Path.Combine(src, "OFL.txt"), Path.Combine(dst, "OFL.txt"), true);
        manifest.Add(new AssetEntry("fonts/OFL.txt", "Fonts (SIL OFL 1.1, see fonts/OFL.txt)", 0, 0, "the font's licence, shipped beside it"));
    }
}
