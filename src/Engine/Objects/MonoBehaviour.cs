using System.Collections;
using System.Reflection;

namespace Stampede.Engine;

/// <summary>
/// Base of every scripted component.
/// <para>Call order, for each component:</para>
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object is first active in the hierarchy: at once for
/// <c>AddComponent</c> on a live object, or when the template / scene being built is complete (every
/// component of the tree is created and wired first, then each is woken in creation order).</item>
/// <item><see cref="OnEnable"/> right after Awake, and each time it or its object becomes active again.</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame in which it is enabled, before any
/// FixedUpdate or Update of that frame.</item>
/// <item>Each frame: main-thread callbacks, pending scene load, input and UI events, Start of new components,
/// then per fixed step (0.02 s of game time) <see cref="FixedUpdate"/>, the physics step and its contact calls
/// (<see cref="OnTriggerEnter2D"/>, <see cref="OnCollisionEnter2D"/> and their exit calls, on both objects);
/// then <see cref="Update"/>, timed sequences and invokes, <see cref="LateUpdate"/>, and last the destroys
/// that fell due.</item>
/// <item><see cref="OnDisable"/> when it or its object is deactivated or destroyed; deactivating the object
/// also ends its timed sequences.</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// Objects created during a walk are not visited by that walk; destroyed ones are skipped at once.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    private readonly List<Coroutine> _coroutines = new();

    internal bool Started { get; set; }

    /// <summary>Place in the game's registration order, and whether it is registered and in the sequence pass.</summary>
    internal long RegistrationOrder { get; set; }
    internal bool Registered { get; set; }
    internal bool InCoroutineList { get; set; }
    internal LifecycleMask Overrides { get; private set; }

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter2D(Collider2D other) { }
    public virtual void OnTriggerExit2D(Collider2D other) { }
    public virtual void OnCollisionEnter2D(Collision2D collision) { }
    public virtual void OnCollisionExit2D(Collision2D collision) { }

    internal override void InternalAwake()
    {
        Overrides = LifecycleMask.For(GetType());
        GameRuntime.Current.Behaviours.Register(this);
        Awoken = true;
        SafeCall(static m => m.Awake());
    }

    internal override void InternalEnable() => SafeCall(static m => m.OnEnable());

    internal override void InternalDisable()
    {
        SafeCall(static m => m.OnDisable());
        if (!gameObject.activeInHierarchy) StopAllCoroutines();
    }

    internal override void InternalDestroy()
    {
        StopAllCoroutines();
        SafeCall(static m => m.OnDestroy());
        GameRuntime.Current.Behaviours.Unregister(this);
    }

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence; it runs to its first yield at once and belongs to this component.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var co = new Coroutine(this, routine);
        if (!isActiveAndEnabled && !Awoken)
        {
            Debug.LogWarning($"sequence started on {this} before it was woken; it runs from the next frame");
        }
        _coroutines.Add(co);
        var runtime = GameRuntime.Current;
        co.Step(runtime.Clock);
        if (co.IsDone) _coroutines.Remove(co);
        else if (!InCoroutineList) runtime.Behaviours.AddCoroutineOwner(this);
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine == null) return;
        routine.Stop();
        _coroutines.Remove(routine);
    }

    public void StopAllCoroutines()
    {
        foreach (var co in _coroutines) co.Stop();
        _coroutines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public Coroutine Invoke(Action action, float seconds) => StartCoroutine(InvokeAfter(action, seconds));

    /// <summary>Calls the public or private parameterless method of that name after a delay in game time.</summary>
    public Coroutine? Invoke(string methodName, float seconds)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null)
        {
            Debug.LogError($"{this}: no method {methodName} to invoke");
            return null;
        }
        return Invoke(() => m.Invoke(this, null), seconds);
    }

    private static IEnumerator InvokeAfter(Action action, float seconds)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        action();
    }

    internal bool HasCoroutines => _coroutines.Count > 0;

    internal void StepCoroutines(GameClock clock)
    {
        for (int i = 0; i < _coroutines.Count; i++)
        {
            var co = _coroutines[i];
            if (!co.IsDone) co.Step(clock);
            if (!isActiveAndEnabled && Destroyed) return;
        }
        _coroutines.RemoveAll(c => c.IsDone);
    }

    // The lifecycle and contact calls pass static lambdas (created once) with their state, rather than a
    // method group or a capturing lambda, which would allocate a new delegate on every call.
    internal void SafeCall(Action<MonoBehaviour> call) => SafeCall(static (m, c) => c(m), call);

    internal void SafeCall<TState>(Action<MonoBehaviour, TState> call, TState state)
    {
        try
        {
            call(this, state);
        }
        catch (Exception e)
        {
            // One faulty component must not take the whole game down: log and carry on, as the engine would.
            Debug.LogError($"{this}: {e}");
        }
    }

    internal void SafeCall(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            // One faulty component must not take the whole game down: log and carry on, as the engine would.
            Debug.LogError($"{this}: {e}");
        }
    }
}
