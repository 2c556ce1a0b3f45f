namespace Stampede.Engine;

/// <summary>Reads one binding from this frame's snapshot as a vector: zero when idle, (0, 1) for a held button.</summary>
internal static class BindingValue
{
    /// <summary>A stick pushed this far (after the dead zone) also counts as a held button.</summary>
    public const float StickAsButton = 0.5f;

    private static readonly Vector2 Held = new(0, 1);

    public static Vector2 Read(InputBinding b, InputState input, ScreenInfo screen, float deadZone)
    {
        switch (b.Kind)
        {
            case InputBindingKind.Key:
                return input.GetKey(b.Key) ? Held : Vector2.Zero;
            case InputBindingKind.KeyAxis:
                return new Vector2((input.GetKey(b.Right) ? 1 : 0) - (input.GetKey(b.Left) ? 1 : 0),
                    (input.GetKey(b.Up) ? 1 : 0) - (input.GetKey(b.Down) ? 1 : 0));
            case InputBindingKind.PointerRegion:
                return AnyPointerIn(b.Region, input, screen) ? Held : Vector2.Zero;
            case InputBindingKind.GamepadButton:
                return input.Gamepad(b.Gamepad).IsDown(b.Button) ? Held : Vector2.Zero;
            case InputBindingKind.GamepadAxis:
            {
                var pad = input.Gamepad(b.Gamepad);
                var v = b.Axis == GamepadAxis.DPad ? pad.Axis(GamepadAxis.DPad) : ApplyDeadZone(pad.Axis(b.Axis), deadZone);
                return v;
            }
            default:
                return Vector2.Zero;
        }
    }

    /// <summary>
    /// A round dead zone: inside it the stick reads zero; outside it the distance is rescaled so the value
    /// grows from 0 at the dead zone's edge to 1 at the rim, with the direction kept.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (length <= deadZone || length == 0) return Vector2.Zero;
        float scaled = Math.Min(1, (length - deadZone) / (1 - deadZone));
        return stick / length * scaled;
    }

    // The far edge belongs to the next region, so a touch on the middle line of the two halves holds one
    // shield, not both; a region reaching the window's edge keeps that edge.
    private static bool Within(float v, float min, float max, float maxFraction) => v >= min && (v < max || (maxFraction >= 1 && v <= max));

    private static bool AnyPointerIn(Rect region, InputState input, ScreenInfo screen)
    {
        float x0 = region.xMin * screen.width, x1 = region.xMax * screen.width;
        float y0 = region.yMin * screen.height, y1 = region.yMax * screen.height;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            var p = t.position;
            if (Within(p.X, x0, x1, region.xMax) && Within(p.Y, y0, y1, region.yMax)) return true;
        }
        return false;
    }
}
