using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.Tests.StateTests;

namespace Stampede.Game.Tests.Online;

/// <summary>
/// The shared start moment: the latest one counts, a late one waits for a later, a late-stored write is replaced
/// unless the room told it back in time.
/// </summary>
public sealed class SalidaCompartidaTests : IDisposable
{
    private const double Offset = 1_800_000_000; // the server's clock, read through the engine's
    private const float Countdown = 3;
    private readonly StateGame _state = new();
    private readonly HeadlessGame _game;

    public SalidaCompartidaTests() => _game = _state.Start();

    public void Dispose() => _state.Dispose();

    private double ServerNow => _game.Run(() => Time.unscaledTime + Offset);

    /// <summary>
    /// The writes' completions come back through the thread pool: frames at about real time until
    /// <paramref name="stored"/> holds, so a slow pool does not make a write look late in game time.
    /// </summary>
    private void RunUntilStored(Func<bool> stored)
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!stored() && DateTime.UtcNow < end)
        {
            _game.RunFrames(1);
            Thread.Sleep(16);
        }
    }

    [Theory]
    // seconds from now to the heard moment's countdown opening → whether it is set at once
    [InlineData(2.0, true)]
    [InlineData(0.3, true)]
    [InlineData(-0.5, false)]
    [InlineData(-10.0, false)]
    public void A_moment_heard_in_time_is_set_at_once_and_one_heard_late_only_after_waiting_for_a_later(double opensIn, bool atOnce)
    {
        var s = new SalidaCompartida();
        double moment = ServerNow + opensIn + Countdown;
        s.Tomar(moment);
        Assert.Equal(atOnce ? moment : null, _game.Run(() => s.AProgramar(Offset, Countdown)));
        if (atOnce) return;
        Assert.True(s.Esperando);
        _game.RunSeconds(SalidaCompartida.EsperaRelevo + 0.05);
        Assert.Equal(moment, _game.Run(() => s.AProgramar(Offset, Countdown)));
        Assert.False(s.Esperando);
    }

    [Fact]
    public void A_later_moment_replaces_the_one_set_and_an_earlier_one_changes_nothing()
    {
        var s = new SalidaCompartida();
        double first = ServerNow + 4, later = first + 2;
        s.Tomar(first);
        Assert.Equal(first, _game.Run(() => s.AProgramar(Offset, Countdown)));
        Assert.Null(_game.Run(() => s.AProgramar(Offset, Countdown)));
        s.Tomar(first - 30);
        Assert.Null(_game.Run(() => s.AProgramar(Offset, Countdown)));
        s.Tomar(later);
        Assert.Equal(later, _game.Run(() => s.AProgramar(Offset, Countdown)));
    }

    [Fact]
    public void A_start_stored_too_late_for_every_screen_is_written_again_later_and_only_that_one_is_kept()
    {
        var s = new SalidaCompartida();
        var written = new List<double>();
        var slow = new TaskCompletionSource();
        int kept = 0;
        _game.Run(() => s.Escribir(Offset, Countdown, m =>
        {
            written.Add(m);
            // The first write is held up (a lost connection); the second is stored at once.
            return written.Count == 1 ? slow.Task : Task.CompletedTask;
        }, () => true, () => kept++));
        // Held past its countdown's opening: once stored, a later moment is written and kept.
        _game.RunSeconds(SalidaCompartida.Margen + 0.5);
        slow.SetResult();
        RunUntilStored(() => kept > 0);
        Assert.Equal(1, kept);
        Assert.True(written.Count >= 2, "the late-stored moment was kept");
        Assert.True(written[1] > written[0]);
        Assert.Equal(written[^1], s.Momento);
    }

    [Fact]
    public void A_start_the_room_told_back_in_time_is_kept_however_late_its_write_is_answered_and_an_earlier_race_s_is_ignored()
    {
        // The server tells listeners once a write is committed and answers the writer once it is on disk: the
        // other screens set their countdowns to this moment while its answer waits on a slow disk, so a later
        // moment now would start this screen on its own. What the room's last race left, even a moment still
        // ahead, is not this race's start.
        var s = new SalidaCompartida();
        double earlierRace = ServerNow + 8;
        s.Tomar(earlierRace);
        var written = new List<double>();
        var slow = new TaskCompletionSource();
        int kept = 0;
        _game.Run(() => s.Escribir(Offset, Countdown, m =>
        {
            written.Add(m);
            return slow.Task;
        }, () => true, () => kept++));
        _game.RunFrames(2);
        _game.Run(() => s.Tomar(earlierRace));
        Assert.Null(_game.Run(() => s.AProgramar(Offset, Countdown)));
        _game.Run(() => s.Tomar(written[0]));
        Assert.Equal(written[0], _game.Run(() => s.AProgramar(Offset, Countdown)));
        _game.RunSeconds(SalidaCompartida.Margen + 0.5);
        slow.SetResult();
        RunUntilStored(() => kept > 0);
        Assert.Equal(1, kept);
        Assert.Single(written);
        Assert.Equal(written[0], s.Momento);
    }
}
