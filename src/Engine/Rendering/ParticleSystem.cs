namespace Stampede.Engine;

/// <summary>
/// Simple bursts of sprites: each particle leaves the emitter in a random direction within the spread,
/// falls with the given gravity, shrinks and fades over its lifetime. Particles live in the emitter's local
/// space, so a burst follows its object. Works in the world and on canvases.
/// </summary>
public sealed class ParticleSystem : MonoBehaviour, IWorldDrawable
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Spin, Rotation;
    }

    private readonly List<Particle> _particles = new();
    private float _emitCarry;
    private bool _playing;

    public Sprite? sprite;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public float startSizeMin = 0.1f, startSizeMax = 0.2f;
    public float endSizeFactor = 0.3f;
    public float startSpeedMin = 1f, startSpeedMax = 3f;
    public float lifetimeMin = 0.4f, lifetimeMax = 0.8f;
    /// <summary>Direction of the emission in degrees (90 is up) and the spread around it.</summary>
    public float direction = 90f, spread = 360f;
    public Vector2 gravity = new(0, -4f);
    public float spinMax = 180f;
    public int burstCount = 12;
    public float rateOverTime;
    public bool loop;
    public bool playOnAwake;
    public bool useUnscaledTime;
    public float duration = 1f;
    public int sortingOrder { get; set; }

    private float _elapsed;

    public bool isPlaying => _playing || _particles.Count > 0;
    public int particleCount => _particles.Count;

    public override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    /// <summary>
    /// Room for two overlapping bursts and what the continuous rate keeps alive is made once, when the system
    /// starts (its settings are final by then), so the bursts of a race reuse it instead of growing the list.
    /// </summary>
    public override void Start()
    {
        int rate = rateOverTime > 0 ? (int)MathF.Ceiling(rateOverTime * MathF.Max(lifetimeMax, 0)) : 0;
        int room = 2 * Math.Max(burstCount, 0) + rate;
        if (_particles.Capacity < room) _particles.Capacity = room;
    }

    /// <summary>Starts the system: one burst at once, then the continuous rate for its duration (or forever when looping).</summary>
    public void Play()
    {
        _playing = true;
        _elapsed = 0;
        Emit(burstCount);
    }

    public void Stop() => _playing = false;

    public void Clear() => _particles.Clear();

    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            float angle = (direction + GameRandom.Range(-spread / 2, spread / 2)) * Mathf.Deg2Rad;
            float speed = GameRandom.Range(startSpeedMin, startSpeedMax);
            _particles.Add(new Particle
            {
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = GameRandom.Range(lifetimeMin, lifetimeMax),
                Size = GameRandom.Range(startSizeMin, startSizeMax),
                Spin = GameRandom.Range(-spinMax, spinMax),
            });
        }
    }

    public override void Update()
    {
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (_playing)
        {
            _elapsed += dt;
            if (rateOverTime > 0)
            {
                _emitCarry += rateOverTime * dt;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            if (!loop && _elapsed >= duration) _playing = false;
        }
        // One pass that moves the living particles down over the dead ones, keeping their order.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_particles);
        int alive = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var p = span[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            span[alive++] = p;
        }
        if (alive < span.Length) _particles.RemoveRange(alive, span.Length - alive);
    }

    public void EmitDraw(DrawContext ctx)
    {
        var tex = sprite?.texture ?? Texture2D.WhitePixel;
        var src = sprite == null ? new Rect(0, 0, 1, 1) : Image.ToTextureSpace(sprite);
        foreach (var p in _particles)
        {
            float t = p.Age / p.Life;
            float size = p.Size * Mathf.LerpUnclamped(1f, endSizeFactor, t) / 2;
            var color = Color.Lerp(startColor, endColor, t);
            ctx.Quad(transform, tex, src, p.Position.X - size, p.Position.Y - size, p.Position.X + size, p.Position.Y + size, color);
        }
    }
}
