namespace Stampede.Engine.Desktop;

/// <summary>
/// Everything of a run that needs no graphics device: the runtime with the game registered and its first
/// scene built, and the fonts, text layouts and decoded pictures of the first frame. The desktop host makes it on a worker
/// while SDL opens the window and the GL context, then takes it over on the main thread before the first
/// frame, so game code never runs on two threads at once.
/// </summary>
internal sealed class PreparedGame
{
    private PreparedGame(GameRuntime runtime, TextRenderer text, Dictionary<Texture2D, DecodedPicture> pictures)
    {
        Runtime = runtime;
        Text = text;
        Pictures = pictures;
    }

    public GameRuntime Runtime { get; }
    public TextRenderer Text { get; }

    /// <summary>The first frame's pictures, decoded; the renderer only has to upload them.</summary>
    public Dictionary<Texture2D, DecodedPicture> Pictures { get; }

    public static PreparedGame Create(DesktopHostOptions options)
    {
        Directory.CreateDirectory(options.DataDir);
        var sinks = new List<ILogSink>();
        if (options.LogToConsole) sinks.Add(new ConsoleLogSink());
        sinks.Add(new FileLogSink(Path.Combine(options.DataDir, "game.log")));
        var runtime = new GameRuntime(new GameRuntimeOptions
        {
            ResourceRoot = options.ResourceRoot,
            SettingsPath = Path.Combine(options.DataDir, "settings.json"),
            LogSinks = sinks,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        runtime.Audio.Dispose();
        runtime.Audio = new MonoGameAudioDevice(runtime.Log);

        using (runtime.Enter())
        {
            options.Configure?.Invoke(runtime);
            options.Game.Register(runtime);
        }
        var start = options.StartScene ?? options.Game.StartScene;
        if (!string.IsNullOrEmpty(start)) runtime.LoadSceneNow(start);

        // A throwaway draw list of the first scene: it loads the fonts and lays out the labels now.
        var text = new TextRenderer(new FontLibrary(runtime.Log));
        var context = new DrawContext();
        DrawListBuilder.Build(runtime, context);
        float pixelScale = ScreenMapping.Letterbox(options.Width, options.Height).Scale;
        var textures = new HashSet<Texture2D>();
        foreach (var cmd in context.Commands)
        {
            if (cmd.Kind == DrawKind.Text) text.Prepare(cmd, pixelScale);
            else if (cmd.Texture != null && cmd.Texture.RendererHandle == null) textures.Add(cmd.Texture);
        }
        var pictures = new Dictionary<Texture2D, DecodedPicture>();
        Parallel.ForEach(textures, t =>
        {
            DecodedPicture picture;
            try { picture = DecodedPicture.Decode(t); }
            catch (Exception) { return; } // the renderer tries again and logs why
            lock (pictures) pictures[t] = picture;
        });
        return new PreparedGame(runtime, text, pictures);
    }
}
