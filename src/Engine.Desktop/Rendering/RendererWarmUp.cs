using Microsoft.Xna.Framework.Graphics;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Draws a tiny frame (a sprite, a tiled sprite, a label) into a small off-screen target, so the shaders,
/// the sprite batch and the font rasteriser are ready before the game's first frame. The host does it while
/// it waits for the game to be built.
/// </summary>
internal static class RendererWarmUp
{
    private static readonly Texture2D Checker = new("warm-up checker", 2, 2, null,
        [255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255]);

    public static void Run(GraphicsDevice device)
    {
        const int w = 64, h = 36;
        using var target = new RenderTarget2D(device, w, h);
        using var renderer = new DrawListRenderer(device);
        var commands = new List<DrawCommand>
        {
            new() { Kind = DrawKind.Sprite, Texture = Texture2D.WhitePixel, Source = new Rect(0, 0, 1, 1), Position = new(400, 300), Scale = new(100, 100), Color = Color.white },
            new() { Kind = DrawKind.Sprite, Texture = Checker, Source = new Rect(0, 0, 8, 8), Position = new(900, 500), Scale = new(20, 20), Color = Color.white, Wrap = true, Rotation = 0.3f },
            new()
            {
                Kind = DrawKind.Text, Text = "Warm-up 123", FontSize = 60, Position = new(960, 540), BoxSize = new(800, 200),
                Color = Color.white, Alignment = TextAnchor.MiddleCenter, WrapText = true, OutlineColor = Color.black, OutlineWidth = 2,
            },
        };
        var previous = device.GetRenderTargets();
        device.SetRenderTarget(target);
        renderer.Render(commands, Color.black, w, h);
        device.SetRenderTargets(previous);
    }
}
