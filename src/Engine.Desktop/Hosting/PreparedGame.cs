using System.Collections.Concurrent;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Everything of a run that needs no graphics device: the runtime with the game registered, its first scene
/// built and its first frame run, and the fonts, text layouts and decoded pictures that frame draws. The
/// desktop host makes it on a worker while SDL opens the window and the GL context, then takes it over on
/// the main thread and draws that frame first, so game code never runs on two threads at once.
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

    /// <param name="firstFrameSeconds">The game time of the first frame (a window's first frame has none).</param>
    public static PreparedGame Create(DesktopHostOptions options, double firstFrameSeconds)
    {
        Directory.CreateDirectory(options.DataDir);
        var sinks = new List<ILogSink>();
        if (options.LogToConsole) sinks.Add(new ConsoleLogSink(options.ConsoleLogLevel));
        sinks.Add(new FileLogSink(Path.Combine(options.DataDir, "game.log")));
        // The window's text renderer measures for the game too, so labels fit as they are drawn.
        var fonts = new FontLibrary();
        var text = new TextRenderer(fonts);
        var runtime = new GameRuntime(new GameRuntimeOptions
        {
            FontMetrics = text,
            ResourceRoot = options.ResourceRoot,
            SettingsPath = Path.Combine(options.DataDir, "settings.json"),
            LogSinks = sinks,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        fonts.Log = runtime.Log;
        runtime.Audio.Dispose();
        runtime.Audio = new MonoGameAudioDevice(runtime.Log);

        using (runtime.Enter())
        {
            options.Configure?.Invoke(runtime);
            options.Game.Register(runtime);
        }
        var start = options.StartScene ?? options.Game.StartScene;
        if (!string.IsNullOrEmpty(start)) runtime.LoadSceneNow(start);

        // Pictures never change, so the scene's can be decoded on other workers while its first frame runs.
        var pictures = new ConcurrentDictionary<Texture2D, DecodedPicture>();
        var context = new DrawContext();
        DrawListBuilder.Build(runtime, context);
        var decoding = DecodeAll(context.Commands, pictures);

        runtime.Frame(new RawInput(), firstFrameSeconds);

        // The draw list the window shows first: load its fonts and lay out its labels now.
        DrawListBuilder.Build(runtime, context);
        float pixelScale = ScreenMapping.Letterbox(options.Width, options.Height).Scale;
        foreach (var cmd in context.Commands)
            if (cmd.Kind == DrawKind.Text) text.Prepare(cmd, pixelScale);
        decoding.Wait();
        DecodeAll(context.Commands, pictures).Wait();
        return new PreparedGame(runtime, text, new Dictionary<Texture2D, DecodedPicture>(pictures));
    }

    private static Task DecodeAll(List<DrawCommand> commands, ConcurrentDictionary<Texture2D, DecodedPicture> into)
    {
        var wanted = new HashSet<Texture2D>();
        foreach (var cmd in commands)
            if (cmd.Kind == DrawKind.Sprite && cmd.Texture is { RendererHandle: null } t && !into.ContainsKey(t)) wanted.Add(t);
        return Task.Run(() => Parallel.ForEach(wanted, t =>
        {
            try { into[t] = DecodedPicture.Decode(t); }
            catch (Exception) { /* the renderer tries again and logs why */ }
        }));
    }
}
