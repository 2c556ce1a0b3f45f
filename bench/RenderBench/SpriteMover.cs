using Stampede.Engine;

namespace Stampede.RenderBench;

/// <summary>Moves one engine sprite the way the bare loop moves its sprites, converted to world units.</summary>
public sealed class SpriteMover : MonoBehaviour
{
    /// <summary>World units per window pixel: a 720-pixel-high window shows 9 units (camera half-height 4.5).</summary>
    public const float UnitsPerPixel = 9f / SpriteField.WindowHeight;

    public Vector2 pixelPosition;
    public Vector2 pixelVelocity;

    public override void Update()
    {
        SpriteField.Step(ref pixelPosition, ref pixelVelocity, Time.deltaTime);
        transform.localPosition = ToWorld(pixelPosition);
    }

    public static Vector3 ToWorld(Vector2 pixel) =>
        new((pixel.X - SpriteField.WindowWidth / 2f) * UnitsPerPixel, (SpriteField.WindowHeight / 2f - pixel.Y) * UnitsPerPixel, 0);
}
