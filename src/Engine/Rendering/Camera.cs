/*
 * Converts points between screen pixels and world units by way of the virtual drawing surface.
 * Both directions share the same scale and camera position, so a change to one must be mirrored in
 * the other.
 */
namespace Stampede.Engine;

/// <summary>An orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units.</summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize = 4.5f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    public static Camera? main => GameObject.FindObjectOfType<Camera>();

    /// <summary>Screen pixels (origin bottom-left) to world units.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var v = ScreenMapping.ScreenToVirtual(new Vector2(screen.X, screen.Y), GameRuntime.Current.Screen);
        // Virtual pixels per world unit: 1080 / 2 / 4.5 = 120 at the default size.
        float k = DrawContext.VirtualHeight / 2 / orthographicSize;
        var p = transform.position;
        // Virtual y points down and world y up, hence the reversed subtraction.
        return new Vector3(p.X + (v.X - DrawContext.VirtualWidth / 2) / k, p.Y + (DrawContext.VirtualHeight / 2 - v.Y) / k, 0);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float k = DrawContext.VirtualHeight / 2 / orthographicSize;
        var p = transform.position;
        var v = new Vector2(DrawContext.VirtualWidth / 2 + (world.X - p.X) * k, DrawContext.VirtualHeight / 2 - (world.Y - p.Y) * k);
        var s = ScreenMapping.VirtualToScreen(v, GameRuntime.Current.Screen);
        return new Vector3(s, 0);
    }
}
