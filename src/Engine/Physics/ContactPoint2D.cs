/*
 * Holds one world-space contact point and the contact's normal.
 */
namespace Stampede.Engine;

public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal);
