/*
 * Checks what LaterLaunches.Receive does when the game is launched again while it is running. The
 * manager must exist first, because a received link is stored in its deeplinkURL.
 */
using Stampede.Engine;

namespace Stampede.Game.Tests.StateTests;

/// <summary>A later launch on the running game's data folder: its link is kept as the launch link is, and announced.</summary>
public class LaterLaunchesTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    [Fact]
    public void A_handed_link_becomes_the_managers_link_and_is_announced()
    {
        var (game, gm) = _state.StartManager();
        var later = new LaterLaunches();
        var announced = new List<string>();
        later.LinkReceived += announced.Add;

        // A launch without a link leaves the manager's link alone and announces nothing, but it is
        // still logged, which is why two log lines are expected against one announcement.
        later.Receive(null, ["--start", "1-2"]);
        Assert.Equal("[none]", gm.deeplinkURL);
        later.Receive("stampede://amigos/ABC123", ["--link", "stampede://amigos/ABC123"]);

        Assert.Equal("stampede://amigos/ABC123", gm.deeplinkURL);
        Assert.Equal("stampede://amigos/ABC123", later.LastLink);
        Assert.Equal(["stampede://amigos/ABC123"], announced);
        Assert.Equal(2, game.LogLines.Count(l => l.Message.StartsWith("the game was launched again on this data folder")));
        Assert.DoesNotContain(game.LogLines, l => l.Level >= LogLevel.Warning);
    }
}
