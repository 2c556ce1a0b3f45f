using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>Freezing: a bot's ice pipe freezes the player (late, for a fixed time, never extended) and the other bots.</summary>
public class FreezeTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    /// <summary>A race against three level-1 bots whose every pipe is an ice pipe, with a fake slingshot.</summary>
    private (Ctrl_GameCamellos Race, FakeLanzador Lanzador) IceRace(int colores = -1)
    {
        var race = _race.Load(ModoJuego.Historia, nivel: BotTests.OneType(4, [1, 1, 1], colores: colores));
        race.audio_congelar = new AudioClip("audio_congelar", null);
        _race.Game.Audio.ClearPlayed();
        return (race, FakeLanzador.On(race));
    }

    /// <summary>Runs in frames until <paramref name="seconds"/> after <paramref name="from"/> (game time).</summary>
    private void RunTo(float from, double seconds)
    {
        double left = from + seconds - Time.time;
        if (left > 0) _race.Game.RunSeconds(left);
    }

    [Fact]
    public void A_bot_s_ice_pipe_freezes_the_player_from_1_5_to_4_5_seconds_and_the_other_bots_at_once()
    {
        var (race, lanzador) = IceRace();
        float t0 = Time.time;

        race.MoverBot(0);
        // Bot 0 stops moving and the thawed bots draw plain pipes, so only the one ice pipe is in play.
        race.tSigMovBot[0] = 0;
        foreach (var c in race.ctrlRandomTuberias!.aConfTubos) c.prob = c.id == 0 ? 100 : 0;

        Assert.Equal(2, _race.Lane(1).pSumado);
        Assert.True(race.congelando);
        Assert.Equal("congelar", race.lanzadorAnimator!.CurrentClip);
        Assert.Equal([false, true, true], race.botsCongelados);
        Assert.False(_race.Lane(1).congelado);
        Assert.True(_race.Lane(2).congelado && _race.Lane(3).congelado);
        Assert.Equal([0.2f, 0.2f], _race.Game.Audio.Played.Where(p => p.Clip == "audio_congelar").Select(p => p.Volume));
        Assert.False(_race.Lane(0).congelado);

        float[] thawed = [0, -1, -1, -1];
        var checks = new List<(double At, bool Frozen)>();
        while (Time.time < t0 + 6.5f)
        {
            _race.Game.RunFrames(1);
            for (int b = 1; b <= 2; b++)
                if (thawed[b + 1] < 0 && !race.botsCongelados[b]) thawed[b + 1] = Time.time - t0;
            checks.Add((Time.time - t0, _race.Lane(0).congelado));
            Assert.Equal(_race.Lane(0).congelado, lanzador.congelado);
        }
        // Frozen exactly from 1.5 s to 4.5 s, to the frame.
        double frame = HeadlessGame.FrameSeconds + 1e-4;
        Assert.All(checks.Where(c => c.At < 1.5 || c.At > 4.5 + frame), c => Assert.False(c.Frozen, $"frozen at {c.At:0.000}"));
        Assert.All(checks.Where(c => c.At > 1.5 + frame && c.At < 4.5), c => Assert.True(c.Frozen, $"not frozen at {c.At:0.000}"));
        Assert.Equal([true, false], lanzador.congelados);
        Assert.False(race.congelando);
        Assert.Equal("descongelar", race.lanzadorAnimator.CurrentClip ?? "descongelar");
        Assert.Contains(_race.Game.Audio.Played, p => p.Clip == "audio_congelar" && p.Volume == 1);

        // Each other bot thaws after 3 to 6 seconds and is scheduled again from then.
        Assert.All(thawed.Skip(2), t => Assert.InRange(t, 3 - frame, 6 + frame));
        Assert.All(race.tSigMovBot.Skip(1), t => Assert.True(t > 0));
    }

    [Fact]
    public void A_second_ice_pipe_during_a_freeze_does_not_extend_it()
    {
        var (race, lanzador) = IceRace();
        float t0 = Time.time;
        race.MoverBot(0);
        race.tSigMovBot[0] = 0;
        RunTo(t0, 2);
        race.MoverBot(0);
        race.tSigMovBot[0] = 0;
        // Keep the thawed bots from throwing ice of their own.
        foreach (var c in race.ctrlRandomTuberias!.aConfTubos) c.prob = c.id == 0 ? 100 : 0;

        RunTo(t0, 4.4);
        Assert.True(_race.Lane(0).congelado);
        RunTo(t0, 4.6);
        Assert.False(_race.Lane(0).congelado);
        Assert.False(race.congelando);
        RunTo(t0, 8);
        Assert.False(_race.Lane(0).congelado);
        Assert.Equal([true, false], lanzador.congelados);
    }

    [Fact]
    public void A_bot_s_ice_pipe_in_colour_ball_mode_scores_2_and_freezes_nobody()
    {
        var (race, lanzador) = IceRace(colores: 1);
        race.MoverBot(0);
        race.tSigMovBot[0] = 0;
        _race.Game.RunSeconds(2);

        Assert.Equal(2, _race.Lane(1).pSumado);
        Assert.False(race.congelando);
        Assert.Equal([false, false, false], race.botsCongelados);
        Assert.False(_race.Lane(0).congelado || lanzador.congelado);
        Assert.DoesNotContain(_race.Game.Audio.Played, p => p.Clip == "audio_congelar");
    }

    [Fact]
    public void A_frozen_bot_does_not_move_and_is_scheduled_again_when_it_thaws()
    {
        var (race, _) = IceRace();
        foreach (var c in race.ctrlRandomTuberias!.aConfTubos) c.prob = c.id == 0 ? 100 : 0;
        _race.RunCountdown();

        // The player's own ice pipe freezes every bot, and never the player.
        race.CongelarBots(-1);
        Assert.Equal([true, true, true], race.botsCongelados);
        float frozenAt = Time.time;
        var points = race.marcadoresJugadores.Skip(1).Select(m => m.pSumado).ToArray();
        _race.Game.RunSeconds(2.9);
        Assert.Equal(points, race.marcadoresJugadores.Skip(1).Select(m => m.pSumado));
        Assert.False(race.congelando || _race.Lane(0).congelado);

        Assert.True(_race.Game.RunUntil(() => !race.botsCongelados.Any(f => f), 3.2));
        // Freed by now, each has its next move at least half a ball-time (1 s / speed 0.6) after its thaw.
        Assert.All(race.tSigMovBot, t => Assert.True(t >= frozenAt + 3 + 0.5f / 0.6f - 0.02f, $"next move at {t - frozenAt:0.00}"));
        _race.Game.RunSeconds(5);
        Assert.All(race.marcadoresJugadores.Skip(1), m => Assert.True(m.pSumado > 0));
    }

    [Fact]
    public void Freezes_stand_still_while_the_race_is_paused()
    {
        var (race, _) = IceRace();
        float t0 = Time.time;
        race.MoverBot(0);
        race.tSigMovBot[0] = 0;
        RunTo(t0, 1);
        race.ClickPausa(true);
        _race.Game.RunSeconds(5);
        Assert.False(_race.Lane(0).congelado);
        Assert.True(race.botsCongelados[1]);
        race.ClickPausa(false);
        _race.Game.RunSeconds(0.6);
        Assert.True(_race.Lane(0).congelado);
    }
}
