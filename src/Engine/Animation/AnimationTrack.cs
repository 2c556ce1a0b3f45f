/*
 * Sorts the keys by time once, when the track is made, so Sample can walk them in order, find the
 * pair around a time and blend it by an eased fraction.
 */
namespace Stampede.Engine;

/// <summary>Keyframes of one property of one object (the animator's own, or a child by path).</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(AnimatedProperty property, params (float Time, Vector3 Value)[] keys)
    {
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public AnimatedProperty Property { get; }
    public (float Time, Vector3 Value)[] Keys { get; }
    public string Path { get; init; } = "";
    public Easing Easing { get; init; } = Easing.EaseOut;

    public Vector3 Sample(float t)
    {
        if (Keys.Length == 0) return Vector3.Zero;
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Length; i++)
        {
            // The first key at or after t closes the segment: with keys at 0, 0.21 and 0.35, t =
            // 0.28 gives u = 0.5, which EaseOut turns into 0.75.
            if (t > Keys[i].Time) continue;
            var (t0, v0) = Keys[i - 1];
            var (t1, v1) = Keys[i];
            float u = t1 <= t0 ? 1f : (t - t0) / (t1 - t0);
            return Vector3.Lerp(v0, v1, Ease(u));
        }
        return Keys[^1].Value;
    }

    /// <summary>
    /// Back rises above 1 before settling, about 1.09 at u = 0.5, and Lerp then carries the value
    /// past the key.
    /// </summary>
    private float Ease(float u) => Easing switch
    {
        Easing.EaseOut => 1 - (1 - u) * (1 - u),
        Easing.EaseIn => u * u,
        Easing.EaseInOut => u < 0.5f ? 2 * u * u : 1 - 2 * (1 - u) * (1 - u),
        Easing.Back => 1 + 2.70158f * MathF.Pow(u - 1, 3) + 1.70158f * MathF.Pow(u - 1, 2),
        Easing.Step => u >= 1 ? 1 : 0,
        _ => u,
    };
}
