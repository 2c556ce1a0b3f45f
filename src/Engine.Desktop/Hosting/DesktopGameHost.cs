using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Stampede.Engine.Desktop;

/// <summary>
/// The desktop window around one <see cref="GameRuntime"/>: a resizable, letterboxed 1280×720 window (F11
/// toggles fullscreen) that feeds devices into the runtime, ticks it once per displayed frame (the runtime
/// runs physics in its own fixed steps) and draws its draw list. It also runs the command line's one-shot
/// modes: a screenshot after N frames, and a frame-time report.
/// </summary>
/// <remarks>
/// Start-up: the game is registered, its first scene built and its first frame run on a worker while SDL
/// opens the window (see <see cref="PreparedGame"/>); the main thread takes the runtime over before its
/// first update, so game code only ever runs on one thread at a time.
/// </remarks>
public sealed class DesktopGameHost : Microsoft.Xna.Framework.Game
{
    /// <summary>Frames run before a frame report starts measuring, so loading and shader warm-up stay out of it.</summary>
    public const int ReportWarmUpFrames = 10;

    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DeviceInputReader _input = new();
    private readonly DrawContext _drawContext = new();
    private readonly FrameTimes _frameTimes = new();
    private readonly bool _oneShot;
    private readonly Task<PreparedGame> _preparation;
    private GameRuntime? _runtime;
    private int _appliedWindowRequest;
    private DrawListRenderer? _renderer;
    private RenderTarget2D? _offscreenTarget;
    private long _lastUpdateStamp;
    private long _allocatedAtLastUpdate;
    private bool _fullscreenKeyHeld;
    private bool _firstFrameAlreadyRun;
    private Point _windowedSize;
    private int? _measuredFrom;
    private readonly bool _overlapWithRaster;
    private bool _nextFramePrepared;
    private bool _updatedSinceDraw;
    private bool _fullscreenKeyDown;
    private long _lastGameFrameStamp;
    private double _replaySecondsSinceGameFrame;
    private bool _replayThisFrame;
    private bool _lastFrameWasReplay;
    private double? _lastGameFrameSeconds;

    public DesktopGameHost(DesktopHostOptions options)
        // Opening the window and the GL context takes a while (it starts in MonoGame's own constructor):
        // build the game on a worker meanwhile.
        : this(options, StartBackgroundWork(options))
    {
    }

    private DesktopGameHost(DesktopHostOptions options, Task<PreparedGame> preparation)
    {
        _options = options;
        _preparation = preparation;
        _oneShot = options.ScreenshotPath != null || options.FrameReportFrames != null;
        _windowedSize = new Point(options.Width, options.Height);
        // Screenshots keep the plain order, so a given frame count always shows the same picture.
        _overlapWithRaster = options.ScreenshotPath == null && !options.Offscreen;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            // Screenshots and reports should not wait for the display; a frame report measures our own cost.
            SynchronizeWithVerticalRetrace = options.VSync && !_oneShot,
            HardwareModeSwitch = false,
            // Nothing is drawn with depth; without a depth buffer Mesa's software rasteriser may take its fast
            // path for upright sprites (see BgraTextureUpload), and clears have one buffer less to fill.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
    }

    /// <summary>Screenshots advance a fixed 1/60 s per frame, so the same command gives the same picture.</summary>
    private static double? FixedFrameSeconds(DesktopHostOptions options) => options.ScreenshotPath != null ? 1.0 / 60.0 : null;

    /// <summary>Starts building the game and compiling the first frame's code; the host waits only for the game.</summary>
    private static Task<PreparedGame> StartBackgroundWork(DesktopHostOptions options)
    {
        JitWarmUp.Begin();
        // A thread of its own rather than the pool's, which may still be starting up on the warm-up's thread.
        var prepared = new TaskCompletionSource<PreparedGame>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try { prepared.SetResult(PreparedGame.Create(options, FixedFrameSeconds(options) ?? 0)); }
            catch (Exception e) { prepared.SetException(e); }
        }) { IsBackground = true, Name = "game preparation" }.Start();
        return prepared.Task;
    }

    public GameRuntime? Runtime => _runtime;

    /// <summary>0 after a normal run; 1 when a screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Displayed frames so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>From the process start to the first frame on screen.</summary>
    public TimeSpan? FirstFrameAfterStart { get; private set; }

    public FrameTimes FrameTimes => _frameTimes;

    /// <summary>Frame times of the bare replay of the recorded frames, when <see cref="DesktopHostOptions.Recording"/> is set.</summary>
    public FrameTimes ReplayTimes { get; } = new();

    public FramePhaseTotals Phases { get; } = new();

    protected override void Initialize()
    {
        base.Initialize();
        Window.TextInput += (_, e) => _input.OnTextInput(e.Character);
        MouseClickLatch.Install();
    }

    protected override void LoadContent()
    {
        // The game is usually still being built on the worker: get the drawing code ready meanwhile.
        if (!_preparation.IsCompleted) RendererWarmUp.Run(GraphicsDevice);
        var prepared = _preparation.GetAwaiter().GetResult();
        _runtime = prepared.Runtime;
        _firstFrameAlreadyRun = true;
        _runtime.QuitRequested = Exit;
        _renderer = new DrawListRenderer(GraphicsDevice, prepared.Text, _runtime.Log, prepared.Pictures);
        _renderer.TrimHidden = _options.TrimHidden;
        if (_options.Offscreen) _offscreenTarget = new RenderTarget2D(GraphicsDevice, _options.Width, _options.Height);
        _lastUpdateStamp = _lastGameFrameStamp = Stopwatch.GetTimestamp();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_runtime == null) return;
        var now = Stopwatch.GetTimestamp();
        if (_lastFrameWasReplay)
        {
            // A bare replay of the frame just drawn ran since the last update (see Draw): it is timed on its own,
            // and the game's clock skips it.
            var replayed = Stopwatch.GetElapsedTime(_lastUpdateStamp, now);
            ReplayTimes.Add(replayed.TotalMilliseconds);
            _replaySecondsSinceGameFrame += replayed.TotalSeconds;
            _lastFrameWasReplay = false;
            _lastUpdateStamp = now;
            _allocatedAtLastUpdate = GC.GetAllocatedBytesForCurrentThread();
            if (ReplayTimes.Count >= _frameTimes.Count && _frameTimes.Count >= _options.FrameReportFrames)
            {
                Exit();
                return;
            }
        }
        else if (_options.FrameReportFrames is { } wanted && FrameCount >= ReportWarmUpFrames && MeasuringFrom() is { } from)
        {
            // Counted on the game thread only, from one update to the next: what the window, the game and its
            // sound allocate per frame, without the embedded server's threads.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            if (FrameCount == from)
            {
                _frameTimes.Reserve(wanted);
                if (_options.Recording != null && _renderer != null)
                {
                    _options.Recording.Reserve(wanted + 1);
                    _renderer.Recording = _options.Recording;
                    _options.Recording.Recording = true;
                }
            }
            else
            {
                double ms = Stopwatch.GetElapsedTime(_lastUpdateStamp, now).TotalMilliseconds;
                _frameTimes.Add(ms, allocated - _allocatedAtLastUpdate);
                _lastGameFrameSeconds = ms / 1000;
            }
            _allocatedAtLastUpdate = allocated;
            if (_frameTimes.Count >= wanted)
            {
                (_options.ReportWriter ?? Console.Out).WriteLine(_frameTimes.Summary());
                if (_options.Recording == null)
                {
                    Exit();
                    return;
                }
            }
            if (_options.Recording is { } recording && recording.FrameCount > 0)
            {
                // Each recorded frame is played back through nothing but the batch in the very next frame, so
                // both sides of the comparison meet the same load on the machine.
                ReplayTimes.Reserve(wanted);
                _replayThisFrame = true;
                _lastUpdateStamp = now;
                return;
            }
        }
        _lastUpdateStamp = now;
        if (_firstFrameAlreadyRun)
        {
            // The worker ran the game's first frame (as MonoGame's first update, with no elapsed time):
            // this pass only draws it.
            _firstFrameAlreadyRun = false;
            return;
        }

        FollowWindowSize();
        if (_nextFramePrepared && !_updatedSinceDraw)
        {
            // The game's frame already ran while the last one was being rasterised (see Draw).
            _updatedSinceDraw = true;
            ApplyWindowChanges();
            return;
        }
        // A skipped draw (MonoGame may skip one) must not hold the game still.
        _nextFramePrepared = false;
        // Between replays, the game's clock advances by its own frames only.
        double seconds = FixedFrameSeconds(_options) ?? (_options.Recording != null ? _lastGameFrameSeconds : null) ?? gameTime.ElapsedGameTime.TotalSeconds;
        RunGameFrame(seconds, windowChangesAllowed: true);
    }

    /// <summary>Reads the devices and runs the game for one frame of <paramref name="seconds"/>.</summary>
    private void RunGameFrame(double seconds, bool windowChangesAllowed)
    {
        var (w, h) = SurfaceSize();
        _runtime!.Screen.width = w;
        _runtime.Screen.height = h;
        var inputStart = Stopwatch.GetTimestamp();
        var raw = _input.Read(w, h);
        Phases.InputMilliseconds += Stopwatch.GetElapsedTime(inputStart).TotalMilliseconds;
        _fullscreenKeyDown = raw.KeysDown.Contains(KeyCode.F11);
        if (windowChangesAllowed) ApplyWindowChanges();
        var tickStart = Stopwatch.GetTimestamp();
        _lastGameFrameStamp = tickStart;
        _replaySecondsSinceGameFrame = 0;
        _runtime.Frame(raw, seconds);
        Phases.TickMilliseconds += Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
    }

    /// <summary>F11 and the game's window requests: they change the back buffer, so never in the middle of a draw.</summary>
    private void ApplyWindowChanges()
    {
        if (_fullscreenKeyDown && !_fullscreenKeyHeld)
        {
            ToggleFullscreen();
            _runtime!.GetSingleton<WindowRequest>()?.ReportFullscreen(_graphics.IsFullScreen);
        }
        _fullscreenKeyHeld = _fullscreenKeyDown;
        ApplyWindowRequest();
    }

    /// <summary>The frame the report counts from, once it is known.</summary>
    private int? MeasuringFrom()
    {
        if (_measuredFrom == null && (_options.MeasureFrom == null || AskMeasureFrom(_options.MeasureFrom))) _measuredFrom = FrameCount;
        return _measuredFrom;
    }

    private bool AskMeasureFrom(Func<GameRuntime, bool> ready)
    {
        using (_runtime!.Enter()) return ready(_runtime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_runtime == null || _renderer == null) return;
        if (_replayThisFrame && _options.Recording is { } recording)
        {
            _replayThisFrame = false;
            _lastFrameWasReplay = true;
            recording.Recording = false;
            var replayStart = Stopwatch.GetTimestamp();
            _renderer.Replay(recording, recording.FrameCount - 1);
            Phases.ReplayMilliseconds += Stopwatch.GetElapsedTime(replayStart).TotalMilliseconds;
            recording.Recording = _frameTimes.Count < _options.FrameReportFrames;
            base.Draw(gameTime);
            return;
        }
        if (!_nextFramePrepared) BuildDrawList();
        _nextFramePrepared = false;
        _updatedSinceDraw = false;
        var renderStart = Stopwatch.GetTimestamp();

        if (_offscreenTarget != null) GraphicsDevice.SetRenderTarget(_offscreenTarget);
        var (w, h) = SurfaceSize();
        _renderer.Render(_drawContext.Commands, _drawContext.BackgroundColor, w, h);
        Phases.RenderMilliseconds += Stopwatch.GetElapsedTime(renderStart).TotalMilliseconds;
        FrameCount++;

        if (_options.ScreenshotPath != null && FrameCount >= _options.Frames)
        {
            WriteScreenshot(_options.ScreenshotPath);
            if (_options.UntrimmedScreenshotPath is { } untrimmed)
            {
                bool trim = _renderer.TrimHidden;
                _renderer.TrimHidden = false;
                _renderer.Render(_drawContext.Commands, _drawContext.BackgroundColor, w, h);
                _renderer.TrimHidden = trim;
                WriteScreenshot(untrimmed);
            }
            Exit();
        }
        if (_offscreenTarget != null) GraphicsDevice.SetRenderTarget(null);
        if (_overlapWithRaster && NativeGl.Ready)
        {
            // llvmpipe rasterises on its own threads once the frame is flushed, and the swap waits for them: the
            // game's next frame runs and is listed meanwhile instead of after the swap.
            unsafe { NativeGl.Flush(); }
            var now = Stopwatch.GetTimestamp();
            double seconds = Stopwatch.GetElapsedTime(_lastGameFrameStamp, now).TotalSeconds - _replaySecondsSinceGameFrame;
            RunGameFrame(Math.Max(0, seconds), windowChangesAllowed: false);
            BuildDrawList();
            var trimStart = Stopwatch.GetTimestamp();
            _renderer.Prepare(_drawContext.Commands);
            Phases.RenderMilliseconds += Stopwatch.GetElapsedTime(trimStart).TotalMilliseconds;
            _nextFramePrepared = true;
        }
        base.Draw(gameTime);
    }

    private void BuildDrawList()
    {
        var buildStart = Stopwatch.GetTimestamp();
        DrawListBuilder.Build(_runtime!, _drawContext);
        Phases.BuildMilliseconds += Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (FirstFrameAfterStart == null)
        {
            FirstFrameAfterStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            _runtime?.Log.Write(LogLevel.Info, $"first frame {FirstFrameAfterStart.Value.TotalMilliseconds:0} ms after start");
            if (_runtime != null && _options.AfterFirstFrame is { } after)
                using (_runtime.Enter()) after(_runtime);
        }
    }

    private (int Width, int Height) SurfaceSize()
    {
        if (_options.Offscreen) return (_options.Width, _options.Height);
        var pp = GraphicsDevice.PresentationParameters;
        return (pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>After the player resizes the window, the back buffer takes the new client size (the letterbox does the rest).</summary>
    private void FollowWindowSize()
    {
        if (_options.Offscreen || _graphics.IsFullScreen) return;
        var client = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        if (client.Width <= 0 || client.Height <= 0 || (client.Width == pp.BackBufferWidth && client.Height == pp.BackBufferHeight)) return;
        _graphics.PreferredBackBufferWidth = client.Width;
        _graphics.PreferredBackBufferHeight = client.Height;
        _graphics.ApplyChanges();
    }

    /// <summary>A new request of the game's settings (full screen, window size) is applied once; screenshots keep their size.</summary>
    private void ApplyWindowRequest()
    {
        var request = _runtime?.GetSingleton<WindowRequest>();
        if (request == null || request.Version == _appliedWindowRequest) return;
        _appliedWindowRequest = request.Version;
        if (_options.Offscreen || _oneShot) return;
        if (request.Fullscreen != _graphics.IsFullScreen)
        {
            if (!request.Fullscreen) _windowedSize = new Point(request.Width, request.Height);
            ToggleFullscreen();
            if (request.Fullscreen) _windowedSize = new Point(request.Width, request.Height);
        }
        else if (!request.Fullscreen)
        {
            _graphics.PreferredBackBufferWidth = request.Width;
            _graphics.PreferredBackBufferHeight = request.Height;
            _graphics.ApplyChanges();
        }
        else
        {
            _windowedSize = new Point(request.Width, request.Height);
        }
    }

    private void ToggleFullscreen()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        else
        {
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        _graphics.ApplyChanges();
    }

    private void WriteScreenshot(string path)
    {
        try
        {
            var (w, h) = SurfaceSize();
            var pixels = new XnaColor[w * h];
            if (_offscreenTarget != null) _offscreenTarget.GetData(pixels);
            else GraphicsDevice.GetBackBufferData(pixels);
            // The window shows every pixel opaque whatever alpha blending left in the buffer.
            for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var texture = new XnaTexture(GraphicsDevice, w, h);
            texture.SetData(pixels);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            using var file = File.Create(path);
            texture.SaveAsPng(file, w, h);
            _runtime?.Log.Write(LogLevel.Info, $"screenshot {path} ({w}×{h}) after {FrameCount} frames");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            ExitCode = 1;
            _runtime?.Log.Write(LogLevel.Error, $"screenshot {path} cannot be written: {e.Message}");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _offscreenTarget?.Dispose();
            // A window that failed to open never took the prepared game over.
            _runtime ??= _preparation.IsCompletedSuccessfully ? _preparation.Result.Runtime : null;
            _runtime?.Dispose();
            _runtime = null;
        }
        base.Dispose(disposing);
    }
}
