/*
 * Builds the box's physics polygon from its size, scale and centre.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Stampede.Engine;

public sealed class BoxCollider2D : Collider2D
{
    public System.Numerics.Vector2 size = System.Numerics.Vector2.One;

    internal override Shape CreateShape(System.Numerics.Vector2 scale, System.Numerics.Vector2 center)
    {
        // Half extents: size 2 at scale 3 gives 3. The 0.001 floor also catches zero and negative
        // products.
        float hx = MathF.Max(size.X * scale.X / 2, 0.001f), hy = MathF.Max(size.Y * scale.Y / 2, 0.001f);
        return new PolygonShape(PolygonTools.CreateRectangle(hx, hy, new AVector2(center.X, center.Y), 0), density);
    }
}
