/*
 * Lists the body kinds that Rigidbody2D maps to Aether's BodyType.
 */
namespace Stampede.Engine;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
