/*
 * Checks that GameLog hands each line to its sinks and that each sink decides for itself what to
 * keep. The console sink drops lines below its minimum level, while the file sink takes them all
 * and makes each one readable at once. File output goes to a temporary folder owned by the test
 * instance.
 */
namespace Stampede.Engine.Tests;

/// <summary>Which log lines reach the console and the log file.</summary>
public class LogSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stampede-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(LogLevel.Warning, "[warning] low disk\n[error] no device\n")]
    [InlineData(LogLevel.Info, "Set animal:Bat\n[warning] low disk\n[error] no device\n")]
    [InlineData(LogLevel.Error, "[error] no device\n")]
    public void The_console_shows_lines_from_its_least_level_up(LogLevel minimum, string expected)
    {
        // A fixed line ending lets one expected text hold on every platform.
        var console = new StringWriter { NewLine = "\n" };
        var log = new GameLog();
        log.AddSink(new ConsoleLogSink(minimum, console));
        log.Write(LogLevel.Info, "Set animal:Bat");
        log.Write(LogLevel.Warning, "low disk");
        log.Write(LogLevel.Error, "no device");
        Assert.Equal(expected, console.ToString());
    }

    [Fact]
    public void The_log_file_keeps_every_line_whatever_the_console_shows()
    {
        var path = Path.Combine(_dir, "game.log");
        var log = new GameLog();
        log.AddSink(new ConsoleLogSink(LogLevel.Error, new StringWriter()));
        // Disposing the sink closes the file before ReadAllLines opens it. The read inside the
        // block has to share write access because the sink still holds the file.
        using (var file = new FileLogSink(path))
        {
            log.AddSink(file);
            log.Write(LogLevel.Info, "first frame 250 ms after start");
            // Each line is in the file as soon as it is written, so a crash right after keeps it.
            using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
                Assert.EndsWith(" INFO first frame 250 ms after start", reader.ReadLine());
            log.Write(LogLevel.Warning, "low disk");
        }
        var lines = File.ReadAllLines(path);
        // Only line ends are compared, so whatever precedes the level is left free.
        Assert.Collection(lines,
            l => Assert.EndsWith(" INFO first frame 250 ms after start", l),
            l => Assert.EndsWith(" WARNING low disk", l));
    }
}
