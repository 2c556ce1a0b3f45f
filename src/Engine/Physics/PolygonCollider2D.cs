/*
 * Turns the local points into a polygon shape in the body's frame, scaled first and then shifted.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Stampede.Engine;

/// <summary>A convex polygon of up to eight points, in local units, counter-clockwise.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public System.Numerics.Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    internal override Shape CreateShape(System.Numerics.Vector2 scale, System.Numerics.Vector2 center)
    {
        // With scale (2, 1) and center (3, 0), point (0.5, 0.5) becomes (4, 0.5).
        var v = new Vertices(points.Select(p => new AVector2(p.X * scale.X + center.X, p.Y * scale.Y + center.Y)));
        return new PolygonShape(v, density);
    }
}
