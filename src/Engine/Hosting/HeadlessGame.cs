namespace Stampede.Engine;

/// <summary>
/// A game without a window, for tests, tools and benchmarks: frames of exactly 1/60 s (or of a given real length), silent audio that
/// records what was played, and a pointer to drive the interface.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly RawInput _raw = new();
    private readonly bool _ownsDataDir;
    private readonly Stack<GameRuntime.Scope> _lifetimeScopes = new();

    private HeadlessGame(HeadlessOptions options)
    {
        _ownsDataDir = options.DataDir == null;
        DataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "stampede-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Audio = new SilentAudioDevice();
        FontMetrics = new TrueTypeFontMetrics();
        var sinks = new List<ILogSink> { new FileLogSink(Path.Combine(DataDir, "game.log")) };
        if (options.LogToConsole) sinks.Add(new ConsoleLogSink());
        Runtime = new GameRuntime(new GameRuntimeOptions
        {
            ResourceRoot = options.ResourceRoot ?? Path.Combine(AppContext.BaseDirectory, "resources"),
            SettingsPath = Path.Combine(DataDir, "settings.json"),
            Seed = options.Seed,
            Audio = Audio,
            FontMetrics = FontMetrics,
            LogSinks = sinks,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        Pointer = new HeadlessPointer(this);
        Game = options.Game;
    }

    public GameRuntime Runtime { get; }
    public string DataDir { get; }
    public SilentAudioDevice Audio { get; }

    /// <summary>Text measured from the font files, to the pixel as the window draws it (labels' <see cref="Text.Layout"/> use it).</summary>
    public TrueTypeFontMetrics FontMetrics { get; }
    public HeadlessPointer Pointer { get; }
    public IGameDefinition Game { get; }

    public static HeadlessGame Start(HeadlessOptions options)
    {
        var game = new HeadlessGame(options);
        using (game.Runtime.Enter())
        {
            game.Game.Register(game.Runtime);
            var start = options.StartScene ?? game.Game.StartScene;
            if (!string.IsNullOrEmpty(start)) game.Runtime.LoadSceneNow(start);
        }
        return game;
    }

    /// <summary>
    /// Makes this game current on the calling thread until the returned scope ends, to act inside it between
    /// frames (build objects, read its singletons, its clock, its settings).
    /// </summary>
    public GameRuntime.Scope Enter() => Runtime.Enter();

    /// <summary>Runs <paramref name="action"/> inside this game, between frames.</summary>
    public void Run(Action action)
    {
        using var _ = Runtime.Enter();
        action();
    }

    /// <summary>Reads a value inside this game, between frames.</summary>
    public T Run<T>(Func<T> read)
    {
        using var _ = Runtime.Enter();
        return read();
    }

    /// <summary>
    /// Makes this game current on the calling thread from now until it is disposed, for test fixtures whose
    /// whole test acts inside one game. Disposing it gives the thread back to whatever was current before.
    /// </summary>
    public HeadlessGame EnterUntilDisposed()
    {
        _lifetimeScopes.Push(Runtime.Enter());
        return this;
    }

    /// <summary>Loads a scene now, between frames.</summary>
    public void LoadScene(string name) => Runtime.LoadSceneNow(name);

    /// <summary>Runs frames of 1/60 s; whatever game was current on the thread before stays current after.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame(FrameSeconds);
    }

    /// <summary>
    /// Runs one frame that follows <paramref name="realSeconds"/> of real time, as a window's frame does: unscaled
    /// time advances by all of it and game time by at most the clock's frame cap. For tests that keep a headless
    /// clock to real time (other processes, a server's clock) however long the frames take to run.
    /// </summary>
    public void RunFrame(double realSeconds)
    {
        _raw.KeysDown.Clear();
        foreach (var key in KeysHeld) _raw.KeysDown.Add(key);
        _raw.TypedCharacters.Clear();
        _raw.TypedCharacters.AddRange(_typed);
        _typed.Clear();
        Pointer.Fill(_raw);
        _raw.Touches.Clear();
        foreach (var (id, at) in FingersDown) _raw.Touches.Add((id, at));
        Runtime.Frame(_raw, realSeconds);
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>Runs frames until the condition holds; false if it did not within the given game-independent time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        int max = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < max; i++)
        {
            using (Runtime.Enter())
                if (condition()) return true;
            RunFrames(1);
        }
        using (Runtime.Enter()) return condition();
    }

    /// <summary>Keys held down during the next frames.</summary>
    public HashSet<KeyCode> KeysHeld { get; } = new();

    /// <summary>
    /// Fingers on a touch screen during the next frames, by finger id, in screen pixels (origin bottom-left).
    /// While any finger is down the touches come from the screen and the mouse (<see cref="Pointer"/>) is no pointer.
    /// </summary>
    public Dictionary<int, Vector2> FingersDown { get; } = new();

    /// <summary>What gamepad 1 or 2 reports during the next frames (connected, sticks, buttons held).</summary>
    public RawGamepad Gamepad(int gamepad) => _raw.Gamepads[gamepad - 1];

    private readonly List<char> _typed = new();

    public void Type(string text)
    {
        _typed.AddRange(text);
        RunFrames(1);
    }

    public void PressKey(KeyCode key)
    {
        KeysHeld.Add(key);
        RunFrames(1);
        KeysHeld.Remove(key);
        RunFrames(1);
    }

    public T? Find<T>(bool includeInactive = false) where T : class
    {
        using var _ = Runtime.Enter();
        return GameObject.FindObjectOfType<T>(includeInactive);
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        using var _ = Runtime.Enter();
        return GameObject.FindObjectsOfType<T>(includeInactive);
    }

    /// <summary>
    /// The labels on screen whose text does not fit their box, even after best fit where they allow it,
    /// measured as the window draws them.
    /// </summary>
    public IReadOnlyList<Text> LabelsThatOverflow()
    {
        using var _ = Runtime.Enter();
        return GameObject.FindObjectsOfType<Text>().Where(t => t.isActiveAndEnabled && !t.FitsBox()).ToList();
    }

    public GameObject? FindObject(string name, bool includeInactive = false)
    {
        using var _ = Runtime.Enter();
        return FindAll<Transform>(includeInactive).FirstOrDefault(t => t.name == name)?.gameObject;
    }

    /// <summary>Where a canvas point (origin at the centre, y up) is on the headless screen.</summary>
    public Vector2 CanvasToScreen(Vector3 canvasPoint) =>
        ScreenMapping.VirtualToScreen(new Vector2(DrawContext.VirtualWidth / 2 + canvasPoint.X, DrawContext.VirtualHeight / 2 - canvasPoint.Y), Runtime.Screen);

    /// <summary>Where a world point is on the headless screen, through the main camera.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        using var _ = Runtime.Enter();
        var cam = SceneWalker.MainCamera(Runtime);
        if (cam == null) throw new InvalidOperationException("the scene has no camera");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen point at the centre of an interface element.</summary>
    public Vector2 ScreenCenterOf(GameObject element)
    {
        using var _ = Runtime.Enter();
        if (element.transform is not RectTransform rt) return WorldToScreen(element.transform.position);
        return CanvasToScreen(rt.TransformPoint(new Vector3(rt.rect.center, 0)));
    }

    /// <summary>
    /// Taps the centre of the active button with that object name. Fails loudly when there is no such
    /// button or something else lies on top of it, as a player could not press it either.
    /// </summary>
    public void Click(string buttonName)
    {
        Button? button;
        using (Runtime.Enter())
            button = GameObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.name == buttonName);
        if (button == null) throw new InvalidOperationException($"no active button named {buttonName}");
        var at = ScreenCenterOf(button.gameObject);
        GameObject? hit;
        using (Runtime.Enter()) hit = Runtime.EventSystem.Raycast(at);
        bool reaches = false;
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == button.gameObject) reaches = true;
        if (!reaches) throw new InvalidOperationException($"button {buttonName} is covered by {hit?.name ?? "nothing"}");
        Pointer.Tap(at);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => Runtime.Log.Lines;

    public void Dispose()
    {
        while (_lifetimeScopes.Count > 0) _lifetimeScopes.Pop().Dispose();
        Runtime.Dispose();
        if (_ownsDataDir)
        {
            try { Directory.Delete(DataDir, true); } catch (IOException) { }
        }
    }
}
