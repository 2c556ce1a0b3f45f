using Stampede.Engine;

namespace Stampede.RenderBench;

/// <summary>The engine's side: one scene with a camera and the sprite field as SpriteRenderer objects.</summary>
public sealed class SpriteFieldGame : IGameDefinition
{
    public string StartScene => "Bench/SpriteField";

    public void Register(GameRuntime runtime) => runtime.Scenes.Register(StartScene, Build);

    private static void Build(Scene scene)
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        var texture = new Texture2D("ball", SpriteField.Size, SpriteField.Size, null, SpriteField.BallPixels());
        // 32 picture pixels over 32 window pixels: 32 × 9 / 720 = 0.4 units, so 80 pixels per unit.
        var sprite = new Sprite(texture, pixelsPerUnit: SpriteField.Size / (SpriteField.Size * SpriteMover.UnitsPerPixel));
        for (int i = 0; i < SpriteField.Count; i++)
        {
            var go = new GameObject("ball " + i);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
            var mover = go.AddComponent<SpriteMover>();
            (mover.pixelPosition, mover.pixelVelocity) = SpriteField.Start(i);
            go.transform.localPosition = SpriteMover.ToWorld(mover.pixelPosition);
        }
    }
}
