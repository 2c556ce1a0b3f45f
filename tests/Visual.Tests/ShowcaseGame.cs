using System.Numerics;
using Stampede.Engine;

namespace Stampede.Visual.Tests;

/// <summary>
/// A scene with one of each thing the renderer must get right, each at a known place so a test can read
/// its pixels: straight-alpha blending, the grey filter, flips, tiling, rotation, text alignment and best fit.
/// </summary>
public sealed class ShowcaseGame : IGameDefinition
{
    public static readonly Color Sky = new(0.2f, 0.4f, 0.8f);

    public string StartScene => "Test/Showcase";

    public void Register(GameRuntime runtime) => runtime.Scenes.Register(StartScene, Build);

    /// <summary>Left texel red, right texel green: shows flips and the grey filter.</summary>
    public static Texture2D RedGreen { get; } = new("red-green", 2, 1, null, [255, 0, 0, 255, 0, 255, 0, 255]);

    /// <summary>A 16×16 checker of 8-pixel black and white squares: shows tiling.</summary>
    public static Texture2D Checker { get; } = MakeChecker();

    private static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = Sky;

        // World: 120 virtual pixels per unit. The pair is 2 × 1 units; the second one is flipped.
        var pair = new Sprite(RedGreen, pixelsPerUnit: 1);
        Sprite(pair, new Vector3(-5, 2.5f, 0), flip: false);
        Sprite(pair, new Vector3(-5, 0.5f, 0), flip: true);

        var canvas = Canvas.Create("Canvas").transform;
        Panel(canvas, "HalfRed", new Vector2(0, 300), new Vector2(200, 100), new Color(1, 0, 0, 0.5f));
        Panel(canvas, "Grey", new Vector2(300, 300), new Vector2(240, 120), Color.white, pair).grey = true;
        var tiled = Panel(canvas, "Tiled", new Vector2(-200, -250), new Vector2(400, 200), Color.white, new Sprite(Checker));
        tiled.type = ImageType.Tiled;
        var turned = Panel(canvas, "Turned", new Vector2(600, -250), new Vector2(200, 200), Color.white);
        turned.transform.localRotationZ = 45;

        Label(canvas, "Corner", "X", new Vector2(300, 0), new Vector2(300, 150), TextAnchor.UpperLeft, bestFit: false);
        var fit = Label(canvas, "Fit", "The quick brown fox jumps over the lazy dog again and again and again",
            new Vector2(-100, 100), new Vector2(300, 60), TextAnchor.MiddleCenter, bestFit: true);
        fit.fontSize = 80;
    }

    private static void Sprite(Sprite sprite, Vector3 at, bool flip)
    {
        var go = new GameObject("pair");
        go.transform.localPosition = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.flipX = flip;
    }

    private static Image Panel(Transform parent, string name, Vector2 at, Vector2 size, Color color, Sprite? sprite = null)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    private static Text Label(Transform parent, string name, string text, Vector2 at, Vector2 size, TextAnchor alignment, bool bestFit)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = 100;
        t.color = Color.white;
        t.alignment = alignment;
        t.resizeTextForBestFit = bestFit;
        t.resizeTextMinSize = 8;
        return t;
    }

    private static Texture2D MakeChecker()
    {
        var px = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
        {
            byte v = (byte)(((x / 8) + (y / 8)) % 2 == 0 ? 255 : 0);
            int i = (y * 16 + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = v;
            px[i + 3] = 255;
        }
        return new Texture2D("checker", 16, 16, null, px);
    }
}
