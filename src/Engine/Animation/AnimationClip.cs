namespace Stampede.Engine;

/// <summary>
/// A small tweened clip: tracks of properties over time, and events that call a method by name on the
/// animator's object at given times (the end of a clip is a common one).
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, params AnimationTrack[] tracks)
    {
        this.name = name;
        this.length = MathF.Max(length, 0.0001f);
        Tracks = tracks.ToList();
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; init; }
    public List<AnimationTrack> Tracks { get; }
    public List<(float Time, string Method)> Events { get; } = new();

    /// <summary>After a clip that does not loop, the clip to go on with (an idle one), if any.</summary>
    public string? next { get; init; }

    public AnimationClip WithEvent(float time, string method)
    {
        Events.Add((time, method));
        return this;
    }

    public AnimationClip WithEventAtEnd(string method) => WithEvent(length, method);

    // ---- common clips ----

    public static AnimationClip ScalePop(string name, float length = 0.35f, float from = 0.6f, float peak = 1.12f) =>
        new(name, length, new AnimationTrack(AnimatedProperty.Scale, (0, new Vector3(from)), (length * 0.6f, new Vector3(peak)), (length, Vector3.One)) { Easing = Easing.EaseOut });

    public static AnimationClip Fade(string name, float from, float to, float length = 0.3f) =>
        new(name, length, new AnimationTrack(AnimatedProperty.Alpha, (0, new Vector3(from)), (length, new Vector3(to))) { Easing = Easing.Linear });

    public static AnimationClip SlideIn(string name, Vector2 fromOffset, Vector2 restPosition, float length = 0.4f) =>
        new(name, length, new AnimationTrack(AnimatedProperty.Position, (0, new Vector3(restPosition + fromOffset, 0)), (length, new Vector3(restPosition, 0))) { Easing = Easing.Back });
}
