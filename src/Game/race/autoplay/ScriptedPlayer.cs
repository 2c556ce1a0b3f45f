namespace Stampede.Game.Race;

/// <summary>
/// Plays the race's slingshot by itself: when a shot is loaded it picks a pipe, works out the pull that drops a
/// ball into it (<see cref="ThrowSolver"/>), spoils that by its style's aim error, and throws through the
/// launcher's own drag: press at a point, pull, hold a moment (so the arrow and the curve show), let go.
/// </summary>
public sealed class ScriptedPlayer : MonoBehaviour
{
    public Ctrl_GameCamellos? game;
    public AutoplayStyle style = AutoplayStyle.Skilled;

    /// <summary>The skill played; null plays the built-in skill of <see cref="style"/>. Read at start (<see cref="ApplyStyle"/>).</summary>
    public PlayerSkill? skill;

    /// <summary>Seconds the pull is held before letting go; 0 throws in the frame it aims.</summary>
    public float holdSeconds = 0.3f;

    /// <summary>Aim error: spread of the direction in degrees and of the stretch as a fraction.</summary>
    public float angleError, stretchError;

    /// <summary>Seconds between one throw and the next aim.</summary>
    public float pause;

    /// <summary>When false the player stops throwing (a test of a race left alone).</summary>
    public bool playing = true;

    /// <summary>Throws made so far.</summary>
    public int throws;

    private float _next;
    private float _flight;
    private readonly Dictionary<Transform, float> _claimed = new();
    private readonly Dictionary<Transform, int> _tries = new();
    private Transform? _target;
    private readonly Dictionary<Transform, (Vector3 Pos, float Time, Vector2 Vel)> _seen = new();
    private float _releaseAt;
    private bool _holding;
    private Vector2 _start;
    private readonly List<Ctrl_Tuberia> _pipes = new();
    private readonly List<Ctrl_Tuberia> _good = new();
    // The scene's targets and sky items, found again each time into the same lists (the player looks often).
    private readonly List<Ctrl_TuberiaDiana> _dianas = new();
    private readonly List<Ctrl_RelojVolador> _relojes = new();
    private readonly List<Ctrl_Moneda> _monedas = new();

    public override void Start() => ApplyStyle();

    /// <summary>Sets the error and the pace of the skill (a skill given explicitly also sets the hold).</summary>
    public void ApplyStyle()
    {
        if (skill != null) holdSeconds = skill.HoldSeconds;
        _skill = skill ?? PlayerSkill.Of(style);
        angleError = _skill.AngleError;
        stretchError = _skill.StretchError;
        pause = _skill.ReactionMin;
    }

    private PlayerSkill _skill = PlayerSkill.Skilled;

    public override void Update()
    {
        var launcher = game?.objLanzador?.GetComponent<Ctrl_Lanzador>();
        if (game == null || launcher == null) return;
        CloseTutorial();
        if (game.Tipo == TipoPartida.Triples) TrackTargets();
        if (_holding)
        {
            if (!launcher.tirando || _target == null)
            {
                // A freeze, an empty magazine or the pipe leaving ended the aim: start again later. A pull still
                // held (the pipe left) is let go where it started, so it throws nothing and the launcher is free.
                if (launcher.tirando) Cancel(launcher);
                Drop(launcher);
                return;
            }
            var aim = Aim(launcher, _target);
            if (aim == null)
            {
                Cancel(launcher);
                Drop(launcher);
                return;
            }
            launcher.punteroExterno = _start + aim.Value * Ctrl_Lanzador.EscalaPantalla();
            launcher.Arrastrar();
            if (Time.time >= _releaseAt) Release(launcher);
            return;
        }
        if (!playing || !game.partidaReady || Time.timeScale == 0 || launcher.numTirosAct <= 0 || launcher.congelado || launcher.tirando) return;
        if (Time.time < _next) return;
        _target = ChooseSky(launcher) ?? Choose(launcher)?.transform ?? ChooseTarget(launcher);
        if (_target == null) return;
        var first = Aim(launcher, _target);
        if (first == null) return;
        _start = new Vector2(Screen.width / 2f, Screen.height / 3f);
        launcher.punteroExterno = _start;
        launcher.IniciarArrastre();
        if (!launcher.tirando)
        {
            launcher.punteroExterno = null;
            return;
        }
        _holding = true;
        _releaseAt = Time.time + holdSeconds;
        launcher.punteroExterno = _start + first.Value * Ctrl_Lanzador.EscalaPantalla();
        launcher.Arrastrar();
        if (holdSeconds <= 0) Release(launcher);
    }

    private void Cancel(Ctrl_Lanzador launcher)
    {
        launcher.punteroExterno = _start;
        launcher.Arrastrar();
        launcher.SoltarArrastre();
    }

    private void Release(Ctrl_Lanzador launcher)
    {
        launcher.SoltarArrastre();
        throws++;
        // A target takes one ball: the next throws leave it to the ball on its way.
        if (_target != null && _target.GetComponent<Ctrl_Tuberia>() == null)
        {
            _claimed[_target] = Time.time + _flight + 0.3f;
            _tries[_target] = _tries.GetValueOrDefault(_target) + 1;
        }
        Drop(launcher);
    }

    private void Drop(Ctrl_Lanzador launcher)
    {
        launcher.punteroExterno = null;
        _holding = false;
        _target = null;
        _next = Time.time + (_skill.ReactionMax > _skill.ReactionMin ? GameRandom.Range(_skill.ReactionMin, _skill.ReactionMax) : pause);
    }

    /// <summary>The pull, in layout pixels, that drops a ball into <paramref name="target"/> now, with this player's error.</summary>
    private Vector2? Aim(Ctrl_Lanzador launcher, Transform target)
    {
        var pipe = target.GetComponent<Ctrl_Tuberia>();
        var tiro = pipe != null ? Solve(launcher, pipe) : SolveTarget(launcher, target);
        if (tiro == null) return null;
        _flight = tiro.Value.Tiempo;
        var d = tiro.Value.Arrastre;
        // Targets and sky items are small: a skill may aim at them worse (or better) than at a pipe's mouth.
        bool small = pipe == null;
        float angle = Gauss() * (small ? _skill.TargetAngleError ?? angleError : angleError) * Mathf.Deg2Rad;
        float k = 1 + Gauss() * (small ? _skill.TargetStretchError ?? stretchError : stretchError);
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        // The error is drawn afresh each frame of the hold; the last frame's is the throw's.
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c) * k;
    }

    /// <summary>The exact throw into a pipe's mouth, or null when none is in reach.</summary>
    public ThrowSolver.Tiro? Solve(Ctrl_Lanzador launcher, Ctrl_Tuberia pipe)
    {
        var from = launcher.transform.position;
        var mouth = pipe.transform.position;
        var parent = pipe.transform.parent;
        float speed = pipe.vel * (parent == null ? 1 : parent.lossyScale.X);
        // Just inside the mouth: the ball counts once it has dropped in.
        var target = new Vector2(mouth.X, mouth.Y - 0.06f);
        return ThrowSolver.Resolver(new Vector2(from.X, from.Y), target, new Vector2(speed, 0), GameRuntime.Current.Physics.gravity, Time.fixedDeltaTime,
            Time.fixedDeltaTime / 2, 2.5f);
    }

    /// <summary>A tutorial page over the race is read at once: the player closes it as a player would.</summary>
    private void CloseTutorial()
    {
        if (!playing || IPanelTutorial.Instance is not { } tuto || !tuto.gameObject.activeSelf || tuto.tutoDelegate is not { } cerrar) return;
        // Closing hides the panel, so this runs once.
        cerrar();
    }

    /// <summary>Follows every target's opening from frame to frame, so its velocity is known when the player aims at it.</summary>
    private void TrackTargets()
    {
        GameObject.FindObjectsOfType(_dianas);
        foreach (var diana in _dianas)
        {
            var zone = Opening(diana);
            if (zone == null) continue;
            var p = zone.position;
            float now = Time.time;
            var vel = _seen.TryGetValue(zone, out var last) && now > last.Time
                ? new Vector2(p.X - last.Pos.X, p.Y - last.Pos.Y) / (now - last.Time)
                : Vector2.Zero;
            _seen[zone] = (p, now, vel);
        }
    }

    /// <summary>The opening trigger of a target, two levels below it.</summary>
    private static Transform? Opening(Ctrl_TuberiaDiana diana)
    {
        foreach (var t in diana.GetComponentsInChildren<Transform>())
            if (t.gameObject.CompareTag(Ctrl_TuberiaDiana.TagDiana)) return t;
        return null;
    }

    /// <summary>The active target in reach (target practice), or null.</summary>
    private Transform? ChooseTarget(Ctrl_Lanzador launcher)
    {
        GameObject.FindObjectsOfType(_dianas);
        foreach (var diana in _dianas)
        {
            if (!diana.activa) continue;
            var zone = Opening(diana);
            if (zone == null || (_claimed.TryGetValue(zone, out float until) && until > Time.time)) continue;
            if (SolveTarget(launcher, zone) != null) return zone;
        }
        return null;
    }

    /// <summary>The exact throw into a target's opening, moving as it was last seen to move.</summary>
    private ThrowSolver.Tiro? SolveTarget(Ctrl_Lanzador launcher, Transform zone)
    {
        var from = launcher.transform.position;
        var p = zone.position;
        var vel = Velocity(zone);
        var g = GameRuntime.Current.Physics.gravity;
        var tiro = ThrowSolver.Resolver(new Vector2(from.X, from.Y), new Vector2(p.X, p.Y), vel, g, Time.fixedDeltaTime, Time.fixedDeltaTime / 2, 2.5f);
        // A target missed before is tried with a higher, steeper throw each time, so an exact aim that glances off
        // a tilted opening is not repeated ball after ball.
        if (tiro != null && _tries.GetValueOrDefault(zone) is int tries and > 0)
            tiro = ThrowSolver.Resolver(new Vector2(from.X, from.Y), new Vector2(p.X, p.Y), vel, g, Time.fixedDeltaTime, Time.fixedDeltaTime / 2, 2.5f,
                tiro.Value.Tiempo + 0.15f * tries) ?? tiro;
        return tiro;
    }

    /// <summary>How fast a target or a sky item moves: sky items fly straight at their own pace; targets as last seen.</summary>
    private Vector2 Velocity(Transform zone)
    {
        if (zone.GetComponent<Ctrl_Moneda>() is { } moneda) return new Vector2(moneda.velocidad, 0);
        if (zone.GetComponent<Ctrl_RelojVolador>() is { } reloj) return new Vector2(reloj.velocidad, 0);
        return _seen.TryGetValue(zone, out var s) ? s.Vel : Vector2.Zero;
    }

    /// <summary>
    /// A coin (or, in a time trial, a flying clock) in reach that the player goes for on this throw, by the
    /// skill's chance; null most throws. The chance is drawn only when an item is in reach.
    /// </summary>
    private Transform? ChooseSky(Ctrl_Lanzador launcher)
    {
        // Target practice counts its balls: none is spent on the sky.
        if (_skill.SkyCatch <= 0 || game?.Tipo == TipoPartida.Triples) return null;
        Transform? item = null;
        if (game?.Tipo == TipoPartida.Cronometro)
        {
            GameObject.FindObjectsOfType(_relojes);
            foreach (var reloj in _relojes)
                if (reloj.activo && InSky(reloj.transform) && SolveTarget(launcher, reloj.transform) != null)
                {
                    item = reloj.transform;
                    break;
                }
        }
        if (item == null)
        {
            GameObject.FindObjectsOfType(_monedas);
            foreach (var moneda in _monedas)
                if (moneda.activo && InSky(moneda.transform) && SolveTarget(launcher, moneda.transform) != null)
                {
                    item = moneda.transform;
                    break;
                }
        }
        if (item == null) return null;
        return GameRandom.Range(0f, 1f) < _skill.SkyCatch ? item : null;
    }

    /// <summary>On screen and not about to leave it.</summary>
    private static bool InSky(Transform t) => t.position.X is > -7f and < 7f;

    /// <summary>The pipe to aim at: the best worth in reach for a skilled player, any good one for a casual player.</summary>
    public Ctrl_Tuberia? Choose(Ctrl_Lanzador launcher)
    {
        Ctrl_Tuberia? best = null;
        float bestWorth = float.MinValue;
        var good = _good;
        good.Clear();
        Ctrl_Tuberia? leastBad = null;
        float leastBadWorth = float.MinValue;
        foreach (var pipe in Pipes())
        {
            var p = pipe.transform.position;
            if (p.X < -7.4f || p.X > 7.2f) continue;
            var tiro = Solve(launcher, pipe);
            if (tiro == null) continue;
            // The pipe must still be on the field when the ball comes down.
            if (p.X + pipe.vel * (pipe.transform.parent?.lossyScale.X ?? 1) * tiro.Value.Tiempo > 7.6f) continue;
            float worth = Worth(launcher, pipe) - 0.5f * tiro.Value.Tiempo;
            if (worth > leastBadWorth)
            {
                leastBadWorth = worth;
                leastBad = pipe;
            }
            if (worth <= 0 || (_skill.Choice == PipeChoice.AnyGood && worth < _skill.MinWorth)) continue;
            good.Add(pipe);
            if (worth > bestWorth)
            {
                bestWorth = worth;
                best = pipe;
            }
        }
        if (_skill.Choice == PipeChoice.AnyGood && good.Count > 0) best = good[GameRandom.Range(0, good.Count)];
        // A colour ball that no pipe in view takes well is thrown away into the least bad pipe rather than held:
        // it is first in the magazine, so holding it would hold every ball behind it until the refill.
        else if (best == null && game?.nivelActHistoria?.modoPelotasColores == 1) best = leastBad;
        good.Clear();
        _pipes.Clear();
        return best;
    }

    /// <summary>
    /// The pipes on the field, in scene order: the children of the race's pipe parent, where the race makes
    /// them (the player looks every frame while nothing is in reach, so it does not walk the whole scene).
    /// </summary>
    private List<Ctrl_Tuberia> Pipes()
    {
        _pipes.Clear();
        var parent = game?.objCTuberias;
        if (parent == null)
        {
            _pipes.AddRange(GameObject.FindObjectsOfType<Ctrl_Tuberia>());
            return _pipes;
        }
        var children = parent.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeInHierarchy) continue;
            var pipe = child.GetComponent<Ctrl_Tuberia>();
            if (pipe != null) _pipes.Add(pipe);
        }
        return _pipes;
    }

    /// <summary>What a ball in this pipe is worth to the player: its points, more for the bonuses, less for a lid in the way.</summary>
    private float Worth(Ctrl_Lanzador launcher, Ctrl_Tuberia pipe)
    {
        float worth;
        if (game?.nivelActHistoria?.modoPelotasColores == 1)
        {
            int color = launcher.lIdColoresPelotas.Count > 0 ? launcher.lIdColoresPelotas[0] : -1;
            worth = Ctrl_BolaCamellos.PuntosColor(pipe.indexTipo, color);
        }
        else if (pipe.objTapaHielo != null && pipe.objTapaHielo.activeSelf) worth = 1.5f;
        else worth = pipe.puntosAct + (pipe.indexTipo == (int)Ctrl_Tuberia.tipos.hielo && !pipe.algunaBolaMetida ? 3 : 0);
        if (pipe.goTiroAguila != null && pipe.goTiroAguila.activeSelf) worth += 4;
        if (pipe.tiempoExtra > 0) worth += pipe.tiempoExtra;
        return worth;
    }

    private static float Gauss()
    {
        float u1 = MathF.Max(GameRandom.Range(0f, 1f), 1e-6f), u2 = GameRandom.Range(0f, 1f);
        return MathF.Sqrt(-2 * MathF.Log(u1)) * MathF.Cos(MathF.Tau * u2);
    }
}
