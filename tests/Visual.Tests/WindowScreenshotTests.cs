/*
 * Runs the game as a separate process through GameProcess and judges it from outside: by exit
 * code, console streams, game.log and the pixels of the PNG it saves. Tests that need a picture
 * pass --screenshot with a frame count, decode the file to four bytes per pixel and look at chosen
 * samples instead of comparing with a stored image. A new folder made in the constructor holds the
 * pictures and the data folder, so no run sees settings left by another.
 */
using StbImageSharp;

namespace Stampede.Visual.Tests;

public sealed class WindowScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own folder too.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stampede-visual-" + Guid.NewGuid().ToString("N"));

    public WindowScreenshotTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void The_window_after_90_frames_is_a_full_size_picture_with_content()
    {
        var png = Path.Combine(_dir, "out.png");
        var (code, _, errors) = GameProcess.Run(TimeSpan.FromSeconds(90), "--screenshot", png, "--frames", "90", "--data-dir", Path.Combine(_dir, "data"));
        // The exit code is checked before the picture is read, so a crash reports the game's own
        // errors and not a missing file.
        Assert.True(code == 0, $"the game exited with {code}: {errors}");
        if (!GameProcess.DisplayAvailable)
            Console.WriteLine("no X server and no Xvfb: the picture came from SDL's offscreen driver, not a real window");

        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // A blank or failed frame is one colour (often black); the menu has a sky, ground, a button and text.
        var colours = new HashSet<int>();
        // Every eighth pixel both ways gives 160 × 90 = 14,400 samples of a 1280 × 720 picture,
        // plenty to tell a scene from a blank frame.
        for (int y = 0; y < image.Height; y += 8)
        for (int x = 0; x < image.Width; x += 8)
        {
            int i = (y * image.Width + x) * 4;
            // Shifts bind tighter than |, so this packs red, green and blue into one number,
            // 0xRRGGBB; alpha is left out.
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }
        Assert.True(colours.Count >= 4, $"only {colours.Count} distinct colours: the frame looks blank");
        // The window is 16:9 like the game's surface, so even the corner is scene, not a black bar.
        Assert.NotEqual((0, 0, 0), (image.Data[0], image.Data[1], image.Data[2]));
    }

    /// <summary>A player's terminal gets warnings and errors only; the set-up notes of a race go to game.log.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Development_lines_go_to_the_log_file_and_to_the_console_only_when_verbose(bool verbose)
    {
        var data = Path.Combine(_dir, "data");
        string[] args = ["--start", "1-1", "--screenshot", Path.Combine(_dir, "race.png"), "--frames", "5", "--data-dir", data];
        var (code, _, errors) = GameProcess.Run(TimeSpan.FromSeconds(90), verbose ? [.. args, "--verbose"] : args);
        Assert.True(code == 0, $"the game exited with {code}: {errors}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        foreach (var line in new[] { "Set animal:", "ComprobarTutorial:", "first frame", "--start: story level 1-1" })
        {
            // Checked in both cases: a line missing from the console then means it was held back
            // there, not that it was never written.
            Assert.Contains(line, log);
            if (verbose) Assert.Contains(line, errors);
            else Assert.DoesNotContain(line, errors);
        }
    }

    [Theory]
    [InlineData("--start", "4-1")]
    [InlineData("--start", "1-14")]
    [InlineData("--start", "one")]
    [InlineData("--start", "duel:impossible")]
    [InlineData("--frames", "0")]
    public void A_bad_argument_stops_with_a_message_and_exit_code_2(string option, string value)
    {
        var (code, _, errors) = GameProcess.Run(TimeSpan.FromSeconds(30), option, value, "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(2, code);
        Assert.Contains(option, errors);
    }

    /// <summary>
    /// The duel against the hard computer, which player 1 (no one at the keys) loses within seconds: 15 s in,
    /// the end panel's cream board fills the middle of the window over the field.
    /// </summary>
    [Fact]
    public void The_duel_opens_from_the_command_line_and_ends_on_its_panel()
    {
        var png = Path.Combine(_dir, "duel.png");
        var data = Path.Combine(_dir, "data");
        var (code, _, errors) = GameProcess.Run(TimeSpan.FromSeconds(120), "--start", "duel:hard", "--screenshot", png, "--frames", "900",
            "--data-dir", data);
        Assert.True(code == 0, $"the game exited with {code}: {errors}");
        Assert.Contains("shield duel: player 1 against the computer, Hard", File.ReadAllText(Path.Combine(data, "game.log")));
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Four points around the window's centre (640, 360): 260 pixels to either side, 160 above
        // and 70 below. All must be cream, so a small bright object cannot pass for the panel.
        foreach (var (x, y) in new[] { (380, 200), (900, 200), (380, 430), (900, 430) })
        {
            int i = (y * image.Width + x) * 4;
            var (r, g, b) = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            // Cream is bright in all three channels, with blue allowed to be lowest. Pure white
            // would pass as well.
            Assert.True(r > 225 && g > 215 && b > 185 && r >= b, $"({x}, {y}) is ({r}, {g}, {b}), not the end panel's cream");
        }
    }

    [Fact]
    public void The_frame_report_is_one_line_of_percentiles()
    {
        var (code, output, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--frame-report", "30", "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 0, $"the game exited with {code}: {errors}");
        // Trimming and dropping empty entries removes the final line break, so Assert.Single
        // counts only lines with text.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.Matches(@"^frames=30 p50=\d+\.\d\d p95=\d+\.\d\d p99=\d+\.\d\d ms alloc=\d+ B/frame p50=\d+ B$", lines[0]);
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has already passed; the folder is then
        // left behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
