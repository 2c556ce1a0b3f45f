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
    private readonly Dictionary<Type, object> _singletons = new();

    public GameRuntime(GameRuntimeOptions options)
    {
        Options = options;
        Log = new GameLog();
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        Random = new SeededRandom(options.Seed ?? Environment.TickCount);
        Resources = new ResourceStore(options.ResourceRoot, options.TextureInfoReader);
        Settings = new SettingsStore(options.SettingsPath, Log);
        Audio = options.Audio ?? new SilentAudioDevice();
        FontMetrics = options.FontMetrics ?? new TrueTypeFontMetrics(Log);
        Screen = new ScreenInfo { width = options.ScreenWidth, height = options.ScreenHeight };
        SceneHost = new SceneHost(this);
        Lifetime = new ObjectLifetime(Clock);
        Physics = new PhysicsWorld();
        EventSystem = new EventSystem(this);
        using (Enter())
        {
            Settings.Load();
        }
        Actions = new InputActionMap(Settings, Log);
        DefaultControls.Define(Actions);
        Input = new InputState(Actions, Screen);
    }

    // Game code reaches its game through this many times a frame (every Time.deltaTime): the throw lives in a
    // helper of its own so this stays small enough to be inlined at each use.
    public static GameRuntime Current => t_current ?? NoGame();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static GameRuntime NoGame() => throw new InvalidOperationException("no game is running on this thread");

    public static GameRuntime? CurrentOrNull => t_current;

    public GameRuntimeOptions Options { get; }
    public GameClock Clock { get; } = new();
    public GameLog Log { get; }
    public SeededRandom Random { get; }
    public ResourceStore Resources { get; }
    public SettingsStore Settings { get; }
    public IAudioDevice Audio { get; set; }

    /// <summary>Measures text as this game's renderer draws it (see <see cref="Text.Layout"/>).</summary>
    public IFontMetrics FontMetrics { get; }
    public InputState Input { get; }

    /// <summary>The named actions per player (see <see cref="InputActionMap"/>), fed with each input snapshot.</summary>
    public InputActionMap Actions { get; }
    public ScreenInfo Screen { get; }
    public PhysicsWorld Physics { get; }
    public EventSystem EventSystem { get; }
    public SceneHost SceneHost { get; }
    public ObjectLifetime Lifetime { get; }
    public SceneRegistry Scenes => SceneHost.Registry;
    public TemplateRegistry Templates { get; } = new();
    public Scene ActiveScene => SceneHost.ActiveScene;
    public Scene PersistentScene => SceneHost.PersistentScene;
    internal BehaviourRegistry Behaviours { get; } = new();

    /// <summary>Every awake canvas, nested ones too, in waking order; pointer ray casts pick the roots from it.</summary>
    internal List<Canvas> AwakeCanvases { get; } = new();

    /// <summary>The desktop host sets this so game code can leave the run (the menu's quit, the window's close).</summary>
    public Action? QuitRequested { get; set; }

    public string? PendingSceneLoad => SceneHost.PendingLoad;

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

    // ---- scenes and object lifetime (kept here for the game code and hosts that reach them through the runtime) ----

    /// <summary>Asks for a scene load; it happens between frames, at the start of the next one.</summary>
    public void LoadScene(string name) => SceneHost.RequestLoad(name);

    /// <summary>Loads a scene now. Only hosts call this, outside any frame walk.</summary>
    public void LoadSceneNow(string name) => SceneHost.LoadNow(name);

    /// <summary>While a construction scope is open, new components wait; they are woken in creation order when it closes.</summary>
    public ObjectLifetime.ConstructionScope BeginConstruction() => Lifetime.BeginConstruction();

    internal GameObject[] AllRoots() => SceneHost.AllRoots();

    internal void MakePersistent(GameObject root) => SceneHost.MakePersistent(root);

    internal void Wake(Component c) => Lifetime.Wake(c);

    internal void ScheduleDestroy(object target, float seconds) => Lifetime.ScheduleDestroy(target, seconds);

    // ---- the frame ----

    /// <summary>
    /// Runs one frame after <paramref name="realSeconds"/> of real time with what the host read from its
    /// devices: the one frame step every host uses (the window, its prepared first frame, headless games).
    /// </summary>
    public void Frame(RawInput input, double realSeconds)
    {
        using var _ = Enter();
        long mark = FrameAllocations.Mark();
        Input.Feed(input);
        int steps = Clock.BeginFrame(realSeconds);
        RunPostedWork();
        SceneHost.ApplyPendingLoad();
        FrameAllocations.Add("input, queued work, scene loads", mark);

        mark = FrameAllocations.Mark();
        Behaviours.RunStarts();
        FrameAllocations.Add("starts", mark);
        mark = FrameAllocations.Mark();
        EventSystem.Process();
        FrameAllocations.Add("pointer and button events", mark);
        mark = FrameAllocations.Mark();
        Behaviours.RunStarts();
        FrameAllocations.Add("starts", mark);

        for (int i = 0; i < steps; i++) RunFixedStep();

        Behaviours.RunUpdate();
        Behaviours.RunCoroutines(Clock);
        Behaviours.RunLateUpdate();
        mark = FrameAllocations.Mark();
        Lifetime.ApplyDestroys();
        Input.EndFrame();
        Audio.Update(Clock.UnscaledTime);
        FrameAllocations.Add("destroys, end of frame", mark);
    }

    private void RunPostedWork()
    {
        while (_mainThreadQueue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Write(LogLevel.Error, $"queued callback failed: {e}"); }
        }
    }

    private void RunFixedStep()
    {
        Clock.InFixedStep = true;
        Behaviours.RunFixedUpdate();
        Physics.Step(GameClock.FixedStep);
        Clock.AdvanceFixed();
        Clock.InFixedStep = false;
    }

    public void Dispose()
    {
        using (Enter())
        {
            Settings.Flush();
            foreach (var sink in Options.LogSinks) (sink as IDisposable)?.Dispose();
            Audio.Dispose();
        }
        // A finished game never stays current: code that forgot to enter its own game fails loudly instead
        // of reading this one's leftovers.
        if (t_current == this) t_current = null;
    }
}
