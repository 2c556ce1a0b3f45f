using System.Reflection;

namespace Stampede.Engine;

/// <summary>
/// Plays tweened clips on its object and its children. Named triggers start clips; a clip's events call
/// methods by name on the components of the animator's object (so a clip's end can tell the game it has
/// finished). Runs on game time unless <see cref="unscaledTime"/> is set (for panels shown while paused).
/// </summary>
public sealed class Animator : MonoBehaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private readonly Dictionary<string, string> _triggers = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, int> _ints = new();
    private AnimationClip? _current;
    private float _time;
    private int _nextEvent;

    public bool unscaledTime;
    public float speed = 1f;

    /// <summary>The clip played when the animator is enabled, if any.</summary>
    public string? defaultClip;

    /// <summary>Raised with the clip's name when a clip that does not loop reaches its end.</summary>
    public readonly UnityEvent<string> onClipEnd = new();

    public string? CurrentClip => _current?.name;
    public float normalizedTime => _current == null ? 0 : _time / _current.length;

    public Animator AddClip(AnimationClip clip)
    {
        _clips[clip.name] = clip;
        return this;
    }

    /// <summary>Makes <paramref name="trigger"/> start <paramref name="clipName"/>.</summary>
    public Animator AddTrigger(string trigger, string clipName)
    {
        _triggers[trigger] = clipName;
        return this;
    }

    public void SetTrigger(string trigger)
    {
        if (_triggers.TryGetValue(trigger, out var clip)) Play(clip);
        else if (_clips.ContainsKey(trigger)) Play(trigger);
    }

    public void ResetTrigger(string trigger) { }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void Play(string clipName)
    {
        if (!_clips.TryGetValue(clipName, out var clip))
        {
            Debug.LogWarning($"{this}: no clip {clipName}");
            return;
        }
        _current = clip;
        _time = 0;
        _nextEvent = 0;
        Apply();
    }

    public void Stop() => _current = null;

    public override void OnEnable()
    {
        if (defaultClip != null) Play(defaultClip);
    }

    public override void Update()
    {
        if (_current == null) return;
        float dt = (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        _time += dt;
        var clip = _current;
        FireEvents(clip, Math.Min(_time, clip.length));
        if (_time >= clip.length)
        {
            if (clip.loop)
            {
                _time %= clip.length;
                _nextEvent = 0;
            }
            else
            {
                _time = clip.length;
                Apply();
                _current = null;
                onClipEnd.Invoke(clip.name);
                if (_current == null && clip.next != null) Play(clip.next);
                return;
            }
        }
        Apply();
    }

    private void FireEvents(AnimationClip clip, float upTo)
    {
        var events = clip.Events.OrderBy(e => e.Time).ToList();
        while (_nextEvent < events.Count && events[_nextEvent].Time <= upTo + 1e-5f)
        {
            Call(events[_nextEvent].Method);
            _nextEvent++;
            if (_current != clip) return;
        }
    }

    private void Call(string method)
    {
        foreach (var c in gameObject.GetComponents<MonoBehaviour>())
        {
            var m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m == null) continue;
            c.SafeCall(() => m.Invoke(c, null));
        }
    }

    private void Apply()
    {
        if (_current == null) return;
        foreach (var track in _current.Tracks)
        {
            var target = track.Path.Length == 0 ? transform : transform.Find(track.Path);
            if (target == null) continue;
            var v = track.Sample(_time);
            switch (track.Property)
            {
                // A value the target already has (a held key, a still pose) is not set again: setting it would mark
                // the target's subtree as moved and have every world matrix below it made again next frame.
                case AnimatedProperty.Position:
                    if (target is RectTransform rt)
                    {
                        var p = new Vector2(v.X, v.Y);
                        if (!Same(rt.anchoredPosition.X, p.X) || !Same(rt.anchoredPosition.Y, p.Y)) rt.anchoredPosition = p;
                    }
                    else if (!Same(target.localPosition, v)) target.localPosition = v;
                    break;
                case AnimatedProperty.Scale:
                    if (!Same(target.localScale, v)) target.localScale = v;
                    break;
                case AnimatedProperty.Rotation:
                    if (!Same(target.localRotationZ, v.X)) target.localRotationZ = v.X;
                    break;
                case AnimatedProperty.Alpha:
                    SetAlpha(target.gameObject, v.X);
                    break;
                case AnimatedProperty.Active:
                    target.gameObject.SetActive(v.X >= 0.5f);
                    break;
            }
        }
    }

    /// <summary>The same bits, so even a zero's sign is kept as the animation gives it.</summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static void SetAlpha(GameObject go, float a)
    {
        if (go.GetComponent<CanvasGroup>() is { } g) { g.alpha = a; return; }
        if (go.GetComponent<Graphic>() is { } gr) { gr.color = gr.color.WithAlpha(a); return; }
        if (go.GetComponent<SpriteRenderer>() is { } sr) sr.color = sr.color.WithAlpha(a);
    }
}
