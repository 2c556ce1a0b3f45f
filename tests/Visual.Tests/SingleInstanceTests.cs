/*
 * Checks that a data folder has one holder at a time and that a later launch reaches that holder.
 * The first three tests call SingleInstance inside the test process; the rest start the game
 * through GameProcess and read its exit code and output. Where a running copy is needed, the test
 * itself claims the folder and stays the holder until its using variable is disposed. Each test
 * works in folders under its own temporary directory, which Dispose deletes with everything in it.
 */
using System.Collections.Concurrent;
using System.IO.Pipes;
using Stampede.Game.Desktop;

namespace Stampede.Visual.Tests;

/// <summary>
/// One game per data folder: two copies rewriting one settings file lost progress. A second launch hands its
/// request to the running copy and exits; another folder runs a game of its own.
/// </summary>
public sealed class SingleInstanceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stampede-instance-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_dir, name)).FullName;

    [Fact]
    public void A_folder_is_held_by_one_copy_until_it_ends()
    {
        var a = Folder("a");
        // The block's end disposes the first claim, and only that lets the claim after it succeed
        // on the same folder.
        using (var first = SingleInstance.Claim(a))
        {
            Assert.NotNull(first);
            Assert.Null(SingleInstance.Claim(a));
            // Claimed while the first is still held, which shows that the claim belongs to the
            // folder and not to the machine.
            using var other = SingleInstance.Claim(Folder("b"));
            Assert.NotNull(other);
        }
        using var again = SingleInstance.Claim(a);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_later_launch_hands_its_link_to_the_running_copy()
    {
        var data = Folder("data");
        var received = new BlockingCollection<HandOver>();
        using var running = SingleInstance.Claim(data)!;
        // Listening starts before anything connects. The callback only puts each request in a
        // blocking collection, so the test can wait for it with a time limit.
        running.Listen(received.Add);

        // Junk and a caller that hangs up do not stop the channel.
        using (var junk = new NamedPipeClientStream(".", PipeNameOf(data), PipeDirection.InOut))
        {
            junk.Connect(5000);
            // The broken JSON ends in a newline, and the client then closes without reading a
            // reply. The Send that follows must still get through.
            junk.Write("{not json\n"u8);
        }
        Assert.True(SingleInstance.Send(data, new HandOver("stampede://amigos/ABC123", ["--link", "stampede://amigos/ABC123"]), TimeSpan.FromSeconds(5)));

        Assert.True(received.TryTake(out var handOver, TimeSpan.FromSeconds(5)));
        Assert.Equal("stampede://amigos/ABC123", handOver.Link);
        Assert.Equal(["--link", "stampede://amigos/ABC123"], handOver.Args);
    }

    [Fact]
    public void With_no_copy_running_nothing_answers()
    {
        // The folder exists but nobody has claimed it, so Send has to return false once its 300 ms
        // are over.
        Assert.False(SingleInstance.Send(Folder("empty"), new HandOver(null, []), TimeSpan.FromMilliseconds(300)));
    }

    [Fact]
    public void The_game_launched_again_on_a_running_folder_hands_over_and_exits()
    {
        var data = Folder("data");
        var received = new BlockingCollection<HandOver>();
        using var running = SingleInstance.Claim(data)!;
        running.Listen(received.Add);

        var (code, _, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", data, "--link", "stampede://amigos/XYZ789");

        Assert.Equal(0, code);
        Assert.Contains("already running on the data folder", errors);
        Assert.Contains("the link was handed to it", errors);
        Assert.True(received.TryTake(out var handOver, TimeSpan.FromSeconds(5)));
        Assert.Equal("stampede://amigos/XYZ789", handOver.Link);
        // The second copy must leave before it writes settings into a folder that the first one
        // holds.
        Assert.False(File.Exists(Path.Combine(data, "settings.json")));
    }

    [Fact]
    public void A_screenshot_run_on_a_running_folder_is_refused()
    {
        var data = Folder("data");
        using var running = SingleInstance.Claim(data)!;
        var (code, _, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", data, "--screenshot", Path.Combine(_dir, "x.png"));
        Assert.Equal(Stampede.Game.Desktop.Program.AlreadyRunningExitCode, code);
        Assert.Contains("give this run a --data-dir of its own", errors);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_gives_one_line_and_exit_code_2()
    {
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        var (code, output, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", file);
        Assert.Equal(Stampede.Game.Desktop.Program.BadArgumentExitCode, code);
        Assert.Equal($"--data-dir {file}: that is a file; give a folder (it is made if missing)", errors.Trim());
        // The refusal goes to the error stream only; standard output stays empty.
        Assert.Equal("", output);
    }

    // The channel's name, as the game makes it from the folder (tested through a real hand-over above).
    private static string PipeNameOf(string dataDir) =>
        "slingshot-stampede-" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(dataDir))))[..32].ToLowerInvariant();
}
