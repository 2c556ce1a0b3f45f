using System.CommandLine;
using Stampede.Engine;
using Stampede.Engine.Desktop;
using Stampede.Game;
using Stampede.Game.Services;

namespace Stampede.Game.Desktop;

/// <summary>The desktop game's entry point: reads the command line, then runs the window until it closes.</summary>
public static class Program
{
    /// <summary>Exit code for a command line that parses but asks for something that does not exist.</summary>
    public const int BadArgumentExitCode = 2;

    /// <summary>Exit code when another copy runs on the data folder and could not take this launch's request.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>How long a second launch waits for the running copy to take its request.</summary>
    private static readonly TimeSpan HandOverTimeout = TimeSpan.FromSeconds(5);

    public static int Main(string[] args)
    {
        // Compile the first frame's code on workers while the command line is read and the window opens.
        JitWarmUp.Begin(StampedeGame.BeginWarmUp);
        // The plain start (a player's double-click) skips the command-line parser, whose own start-up
        // cost would otherwise come before the window.
        if (args.Length == 0) return Run(DataFolder.Default(), new LaunchOptions(), null, 1, null, args);
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for settings.json and game.log", HelpName = "DIR" };
        var screenshot = new Option<string>("--screenshot") { Description = "Run --frames frames, write a PNG of the window, exit", HelpName = "FILE" };
        var untrimmed = new Option<string>("--screenshot-untrimmed") { Description = "With --screenshot, also write the same frame drawn without leaving out the layers that opaque ones hide (a renderer check: the two must match)", HelpName = "FILE" };
        var frames = new Option<int>("--frames") { Description = "Frames to run before the screenshot", DefaultValueFactory = _ => 90, HelpName = "N" };
        var frameReport = new Option<int?>("--frame-report") { Description = "Run N frames with vsync off and print frame-time percentiles (with --start W-L, counted from the race's GO!)", HelpName = "N" };
        var start = new Option<string>("--start") { Description = "Open a story level directly, as world-level (for example 2-7), or the shield duel: duel, duel:2p, duel:easy, duel:normal, duel:hard", HelpName = "W-L|duel" };
        var backend = new Option<string>("--backend") { Description = "Address of a shared game server (default: the embedded one)", HelpName = "URL" };
        var autoplay = new Option<string>("--autoplay") { Description = "Let the scripted player throw in the races, casual or skilled", HelpName = "STYLE" };
        var hostLan = new Option<bool>("--host-lan") { Description = "The embedded game server also listens on the local network; the online panel shows its address for --backend" };
        var installEntry = new Option<bool>("--install-desktop-entry") { Description = "Register the game as the handler of stampede:// invitation links, then exit" };
        var serverDir = new Option<string>("--server-dir") { Description = "Folder of the embedded game server (default: DIR/server); copies given the same folder share one server", HelpName = "DIR" };
        var link = new Option<string>("--link") { Description = "A deep link to open, such as an invitation to a friends race", HelpName = "URL" };
        var verbose = new Option<bool>("--verbose") { Description = "Also print the log's development lines on standard error (they always go to game.log)" };
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Write no analytics events this run (the settings switch turns them off for good)" };
        var showAdvert = new Option<string>("--show-advert") { Description = "Show a house advert as the game starts, interstitial or rewarded (to look at one)", HelpName = "KIND" };
        var replay = new Option<string>("--replay") { Description = "Play back a saved replay file (" + Online.ReplayFiles.Extension + ") as the game starts", HelpName = "FILE" };
        // A file opened from the desktop arrives as the only argument.
        var replayFile = new Argument<string?>("replay-file") { Description = "A replay file to play back, as --replay FILE", Arity = ArgumentArity.ZeroOrOne };
        var press = new Option<string>("--press")
        {
            Description = "Press these buttons by name, one every 40 frames from frame 20 (for screenshots of later screens)",
            HelpName = "NAME,NAME…",
        };

        var root = new RootCommand("Slingshot Stampede, the arcade slingshot race")
        {
            dataDir, screenshot, untrimmed, frames, frameReport, start, backend, serverDir, hostLan, installEntry, link, verbose, press, autoplay, noAnalytics, showAdvert,
            replay, replayFile,
        };
        root.SetAction(parsed =>
        {
            if (parsed.GetValue(installEntry)) return DesktopEntry.Install();
            var startText = parsed.GetValue(start);
            bool duel = LaunchOptions.TryParseDuel(startText, out var duelSetup);
            var level = duel ? null : LaunchOptions.ParseLevel(startText);
            if (startText != null && level == null && !duel)
            {
                Console.Error.WriteLine($"--start {startText}: expected world-level such as 1-1, with world 1 to 3 and level 1 to 13, or duel, duel:2p, duel:easy, duel:normal, duel:hard");
                return BadArgumentExitCode;
            }
            int frameCount = parsed.GetValue(frames);
            if (frameCount < 1)
            {
                Console.Error.WriteLine("--frames must be at least 1");
                return BadArgumentExitCode;
            }
            if (parsed.GetValue(frameReport) is < 1)
            {
                Console.Error.WriteLine("--frame-report must be at least 1");
                return BadArgumentExitCode;
            }
            var backendText = parsed.GetValue(backend);
            if (backendText != null && !IsServerAddress(backendText))
            {
                Console.Error.WriteLine($"--backend {backendText}: expected an http or https address such as http://192.168.1.20:5080");
                return BadArgumentExitCode;
            }
            var presses = (parsed.GetValue(press) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var autoplayText = parsed.GetValue(autoplay);
            var style = LaunchOptions.ParseAutoplay(autoplayText);
            if (autoplayText != null && style == null)
            {
                Console.Error.WriteLine($"--autoplay {autoplayText}: expected casual or skilled");
                return BadArgumentExitCode;
            }
            var advertText = parsed.GetValue(showAdvert);
            var advert = LaunchOptions.ParseAdvert(advertText);
            if (advertText != null && advert == null)
            {
                Console.Error.WriteLine($"--show-advert {advertText}: expected interstitial or rewarded");
                return BadArgumentExitCode;
            }
            var replayPath = parsed.GetValue(replay) ?? parsed.GetValue(replayFile);
            if (replayPath != null && (startText != null || parsed.GetValue(link) != null))
            {
                Console.Error.WriteLine("a replay file plays on its own: leave out --start and --link");
                return BadArgumentExitCode;
            }
            var launch = new LaunchOptions { BackendUrl = backendText, ReplayFile = replayPath == null ? null : Path.GetFullPath(replayPath), Link = parsed.GetValue(link), StartLevel = level, StartDuel = duel, StartDuelSetup = duelSetup,
                Presses = presses, Autoplay = style, NoAnalytics = parsed.GetValue(noAnalytics), ShowAdvert = advert, ServerDir = parsed.GetValue(serverDir), HostLan = parsed.GetValue(hostLan) };
            if (parsed.GetValue(untrimmed) != null && parsed.GetValue(screenshot) == null)
            {
                Console.Error.WriteLine("--screenshot-untrimmed needs --screenshot");
                return BadArgumentExitCode;
            }
            return Run(parsed.GetValue(dataDir) ?? DataFolder.Default(), launch, parsed.GetValue(screenshot), frameCount, parsed.GetValue(frameReport),
                args, parsed.GetValue(verbose), parsed.GetValue(untrimmed));
        });
        return root.Parse(args).Invoke();
    }

    private static int Run(string dataDir, LaunchOptions launch, string? screenshotPath, int frames, int? frameReport, string[] args, bool verbose = false,
        string? untrimmedPath = null)
    {
        var fullDataDir = Path.GetFullPath(dataDir);
        if (DataFolder.Problem(fullDataDir) is { } problem)
        {
            Console.Error.WriteLine($"--data-dir {dataDir}: {problem}");
            return BadArgumentExitCode;
        }
        // Automated runs (screenshots, frame reports) measure the window alone and start no server.
        bool automated = screenshotPath != null || frameReport != null;
        using var instance = ClaimOrHandOver(fullDataDir, launch, args, automated, out var exitCode);
        if (instance == null) return exitCode;

        // Without an X server SDL can still draw with its offscreen driver; the host then renders into a
        // target of the window's size so screenshots keep 1280×720.
        bool offscreen = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (offscreen) NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");

        EmbeddedBackend? embedded = null;
        using var host = new DesktopGameHost(new DesktopHostOptions
        {
            Game = new StampedeGame(),
            DataDir = fullDataDir,
            Configure = runtime =>
            {
                runtime.SetSingleton(launch);
                var later = new LaterLaunches();
                runtime.SetSingleton(later);
                instance.Listen(handOver => runtime.Post(() => later.Receive(handOver.Link, handOver.Args, handOver.Replay)));
                runtime.SetSingleton<IExternalOpener>(new DesktopExternalOpener());
                runtime.SetSingleton<Online.IPortapapeles>(new DesktopClipboard());
                // The desktop's adverts are our own house adverts.
                runtime.SetSingleton<IAdvertService>(new HouseAdverts());
                if (launch.BackendUrl != null) EmbeddedBackend.UseShared(runtime, new Uri(launch.BackendUrl), fullDataDir);
            },
            // The embedded server starts once the first frame is shown: nothing before it needs the server, and
            // its own start-up would otherwise compete with the window's.
            AfterFirstFrame = runtime =>
            {
                if (launch.BackendUrl == null && !automated) embedded = EmbeddedBackend.Start(runtime, fullDataDir,
                    Path.GetFullPath(launch.ServerDir ?? Path.Combine(fullDataDir, "server")), runtime.Resources.Root, launch.HostLan);
            },
            ScreenshotPath = screenshotPath == null ? null : Path.GetFullPath(screenshotPath),
            UntrimmedScreenshotPath = untrimmedPath == null ? null : Path.GetFullPath(untrimmedPath),
            Frames = frames,
            FrameReportFrames = frameReport,
            // A race opened from the command line is measured from its GO!, with everything on the field moving.
            MeasureFrom = launch.StartLevel != null ? _ => GameObject.FindObjectOfType<Stampede.Game.Race.Ctrl_GameCamellos>() is { partidaReady: true } : null,
            Offscreen = offscreen,
            // Standard error is for warnings and errors; the rest is in the data folder's game.log.
            ConsoleLogLevel = verbose ? LogLevel.Info : LogLevel.Warning,
        });
        host.Run();
        embedded?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
        return host.ExitCode;
    }

    /// <summary>
    /// Takes the data folder for this run; when another copy runs there, hands it this launch's request and
    /// answers null with the exit code to end with.
    /// </summary>
    private static SingleInstance? ClaimOrHandOver(string dataDir, LaunchOptions launch, string[] args, bool automated, out int exitCode)
    {
        exitCode = 0;
        SingleInstance? instance;
        try
        {
            instance = SingleInstance.Claim(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder still plays (the settings store says it cannot save); only the lock is lost.
            Console.Error.WriteLine($"--data-dir {dataDir}: no lock file can be made there ({e.Message}); a second copy on this folder would not be kept out");
            return SingleInstance.Unlocked(dataDir);
        }
        if (instance != null) return instance;
        if (automated)
        {
            Console.Error.WriteLine($"Slingshot Stampede is already running on the data folder {dataDir}; give this run a --data-dir of its own.");
            exitCode = AlreadyRunningExitCode;
        }
        else if (SingleInstance.Send(dataDir, new HandOver(launch.Link, args, launch.ReplayFile), HandOverTimeout))
        {
            Console.Error.WriteLine(launch.Link != null ? $"Slingshot Stampede is already running on the data folder {dataDir}; the link was handed to it."
                : launch.ReplayFile != null ? $"Slingshot Stampede is already running on the data folder {dataDir}; the replay was handed to it."
                : $"Slingshot Stampede is already running on the data folder {dataDir}; switch to its window.");
        }
        else
        {
            Console.Error.WriteLine($"Slingshot Stampede is already running on the data folder {dataDir}, but it did not answer; try again in a moment.");
            exitCode = AlreadyRunningExitCode;
        }
        return null;
    }

    private static bool IsServerAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
