/*
 * Builds a circle whose radius follows the larger scale axis and never drops below 0.001 world
 * units.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Stampede.Engine;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override Shape CreateShape(Vector2 scale, Vector2 center) =>
        new CircleShape(MathF.Max(radius * MathF.Max(scale.X, scale.Y), 0.001f), density) { Position = new(center.X, center.Y) };
}
