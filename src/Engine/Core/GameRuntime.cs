using System.Collections.Concurrent;

namespace Stampede.Engine;

/// <summary>
/// One running game: its clock, scenes, objects, physics, input, audio, settings, resources, log and random
/// generator. Hosts make it current on their thread while they run its frame and its queued callbacks, so
/// static facades (<see cref="Time"/>, <see cref="Debug"/>, singletons' <c>Instance</c>) reach the right game
/// even when several games share one process.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    [ThreadStatic] private static GameRuntime? t_current;

    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    private readonly List<(double Due, object Target)> _timedDestroys = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<Component> _pendingWake = new();
    private readonly Dictionary<Type, object> _singletons = new();
    private int _constructionDepth;
    private string? _pendingScene;

    public GameRuntime(GameRuntimeOptions options)
    {
        Options = options;
        Log = new GameLog();
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        Random = new SeededRandom(options.Seed ?? Environment.TickCount);
        Resources = new ResourceStore(options.ResourceRoot, options.TextureInfoReader);
        Settings = new SettingsStore(options.SettingsPath, Log);
        Audio = options.Audio ?? new SilentAudioDevice();
        Input = new InputState();
        Screen = new ScreenInfo { width = options.ScreenWidth, height = options.ScreenHeight };
        PersistentScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("(empty)");
        Physics = new PhysicsWorld();
        EventSystem = new EventSystem(this);
        using (Enter())
        {
            Settings.Load();
        }
    }

    public static GameRuntime Current => t_current ?? throw new InvalidOperationException("no game is running on this thread");

    public static GameRuntime? CurrentOrNull => t_current;

    public GameRuntimeOptions Options { get; }
    public GameClock Clock { get; } = new();
    public GameLog Log { get; }
    public SeededRandom Random { get; }
    public ResourceStore Resources { get; }
    public SettingsStore Settings { get; }
    public IAudioDevice Audio { get; set; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public PhysicsWorld Physics { get; }
    public EventSystem EventSystem { get; }
    public SceneRegistry Scenes { get; } = new();
    public TemplateRegistry Templates { get; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    internal BehaviourRegistry Behaviours { get; } = new();

    /// <summary>The desktop host sets this so game code can leave the run (the menu's quit, the window's close).</summary>
    public Action? QuitRequested { get; set; }

    public string? PendingSceneLoad => _pendingScene;

    /// <summary>Makes this game current on the calling thread until the returned scope ends.</summary>
    public Scope Enter()
    {
        var previous = t_current;
        t_current = this;
        return new Scope(previous);
    }

    public readonly struct Scope(GameRuntime? previous) : IDisposable
    {
        public void Dispose() => t_current = previous;
    }

    /// <summary>Queues work from any thread to run on this game's main thread at the start of its next frame.</summary>
    public void Post(Action action) => _mainThreadQueue.Enqueue(action);

    // ---- singletons ----

    public T? GetSingleton<T>() where T : class => _singletons.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public void SetSingleton<T>(T? value) where T : class
    {
        if (value == null) _singletons.Remove(typeof(T));
        else _singletons[typeof(T)] = value;
    }

    // ---- scenes ----

    /// <summary>Asks for a scene load; it happens between frames, at the start of the next one.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    /// <summary>Loads a scene now. Only hosts call this, outside any frame walk.</summary>
    public void LoadSceneNow(string name)
    {
        using var _ = Enter();
        if (!Scenes.TryGet(name, out var build))
        {
            Log.Write(LogLevel.Error, $"scene {name} is not registered");
            return;
        }
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) DestroyNow(root);
        _timedDestroys.RemoveAll(t => t.Target is GameObject g ? g.scene == old : t.Target is Component c && (c.gameObject.scene == old));
        ActiveScene = new Scene(name);
        using (BeginConstruction())
        {
            try
            {
                build(ActiveScene);
            }
            catch (Exception e)
            {
                Log.Write(LogLevel.Error, $"scene {name} failed to build: {e}");
            }
        }
    }

    internal IEnumerable<GameObject> AllRoots() => ActiveScene.RootObjects.Concat(PersistentScene.RootObjects).ToArray();

    internal void MakePersistent(GameObject root)
    {
        if (root.scene == PersistentScene) return;
        root.scene?.RemoveRoot(root);
        SetSceneRecursive(root, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.Children) SetSceneRecursive(c.gameObject, scene);
    }

    // ---- construction and waking ----

    /// <summary>While a construction scope is open, new components wait; they are woken in creation order when it closes.</summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    public readonly struct ConstructionScope(GameRuntime runtime) : IDisposable
    {
        public void Dispose() => runtime.EndConstruction();
    }

    private void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        while (_pendingWake.Count > 0)
        {
            var batch = _pendingWake.ToArray();
            _pendingWake.Clear();
            foreach (var c in batch) WakeNow(c);
        }
    }

    internal void Wake(Component c)
    {
        if (c.Awoken || c.Destroyed) return;
        if (_constructionDepth > 0)
        {
            _pendingWake.Add(c);
            return;
        }
        WakeNow(c);
    }

    private void WakeNow(Component c)
    {
        if (c.Awoken || c.Destroyed || !c.gameObject.activeInHierarchy) return;
        c.Awoken = true;
        c.InternalAwake();
        if (c.Destroyed || !c.gameObject.activeInHierarchy) return;
        if (c is not Behaviour b || b.enabled) c.InternalEnable();
    }

    // ---- destroying ----

    internal void ScheduleDestroy(object target, float seconds)
    {
        if (seconds > 0) _timedDestroys.Add((Clock.Time + seconds, target));
        else if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    private void ApplyDestroys()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Due <= Clock.Time + 1e-9)
            {
                if (!_destroyQueue.Contains(_timedDestroys[i].Target)) _destroyQueue.Add(_timedDestroys[i].Target);
                _timedDestroys.RemoveAt(i);
            }
        }
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var t in batch)
            {
                if (t is GameObject g) DestroyNow(g);
                else if (t is Component c) DestroyComponentNow(c);
            }
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.Destroyed) return;
        if (go.activeInHierarchy)
        {
            // Deliver OnDisable to the whole subtree first, as a deactivation would.
            go.SetActive(false);
        }
        DestroyTree(go);
        if (go.transform.parent is { } p) DetachChild(go);
        else go.scene?.RemoveRoot(go);
    }

    private static void DetachChild(GameObject go)
    {
        // Remove without the reparenting bookkeeping: the object is gone.
        go.transform.parent!.RemoveChildForDestroy(go.transform);
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.transform.Children.ToArray()) DestroyTree(child.gameObject);
        foreach (var c in go.Components.ToArray())
            if (c.Awoken) c.InternalDestroy();
        go.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c is Transform) throw new InvalidOperationException("a transform cannot be removed from its object");
        if (c.Awoken && c.gameObject.activeInHierarchy && (c is not Behaviour b || b.enabled)) c.InternalDisable();
        if (c.Awoken) c.InternalDestroy();
        c.Destroyed = true;
        c.gameObject.RemoveComponent(c);
    }

    // ---- the frame ----

    /// <summary>Runs one frame after <paramref name="realSeconds"/> of real time. The host has already filled the input.</summary>
    public void Tick(double realSeconds)
    {
        using var _ = Enter();
        int steps = Clock.BeginFrame(realSeconds);

        while (_mainThreadQueue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Write(LogLevel.Error, $"queued callback failed: {e}"); }
        }

        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }

        Behaviours.RunStarts();
        EventSystem.Process();
        Behaviours.RunStarts();

        for (int i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            Behaviours.RunFixedUpdate();
            Physics.Step(GameClock.FixedStep);
            Clock.AdvanceFixed();
            Clock.InFixedStep = false;
        }

        Behaviours.RunUpdate();
        Behaviours.RunCoroutines(Clock);
        Behaviours.RunLateUpdate();
        ApplyDestroys();
        Input.EndFrame();
    }

    public void Dispose()
    {
        using var _ = Enter();
        Settings.Flush();
        foreach (var sink in Options.LogSinks) (sink as IDisposable)?.Dispose();
        Audio.Dispose();
    }
}
