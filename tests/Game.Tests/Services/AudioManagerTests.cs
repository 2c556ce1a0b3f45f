/*
 * Checks AudioManager against the headless game's record of played sounds, game.Audio.Played. Each
 * test goes through Start, which may set saved keys before the manager reads them, and gets the
 * manager with test clips in place. Effects and music are controlled by separate switches, saved
 * under "sfx" and "musica". Effects get short-lived sources of their own, while music stays on the
 * one channel asMusica.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Services;
using Stampede.Game.State;
using Stampede.Game.Tests.StateTests;

namespace Stampede.Game.Tests.ServicesTests;

/// <summary>The sound service: its two switches and their saved keys, overlapping effects, the music channel.</summary>
public class AudioManagerTests : IDisposable
{
    private readonly StateGame _state = new();
    private static readonly AudioClip Pop = new("pop", null);
    private static readonly AudioClip Song = new("song", null);

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Clears the record after the manager has started, so that counts in the tests cover only
    /// sounds they asked for. The click and error clips are replaced so that both exist whatever
    /// resources were loaded.
    /// </summary>
    private (HeadlessGame Game, AudioManager Audio) Start(Action? keys = null)
    {
        var (game, _) = _state.StartManager(keys);
        game.Audio.ClearPlayed();
        var audio = AudioManager.Instance!;
        audio.audio_click = new AudioClip("click", null);
        audio.audio_error = new AudioClip("error", null);
        return (game, audio);
    }

    /// <summary>
    /// Only a stored 1 means on, and a missing key counts as on. Any other number, such as 2 or -1,
    /// turns the switch off.
    /// </summary>
    [Theory]
    //          "sfx"  "musica"  effects  music
    [InlineData(null,  null,     true,    true)]
    [InlineData(1,     1,        true,    true)]
    [InlineData(0,     1,        false,   true)]
    [InlineData(1,     0,        true,    false)]
    [InlineData(2,     -1,       false,   false)]
    public void Switches_are_read_from_the_store(int? sfx, int? musica, bool effects, bool music)
    {
        var (_, audio) = Start(() =>
        {
            if (sfx is { } s) PlayerPrefs.SetInt("sfx", s);
            if (musica is { } m) PlayerPrefs.SetInt("musica", m);
        });
        Assert.Equal((effects, music), (audio.sonidoActivado, audio.musicaActivada));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Setters_store_the_switches_at_once_and_a_restart_reads_them(bool on, int saved)
    {
        var (_, audio) = Start();
        audio.SetSFXActivados(on);
        audio.SetMusicaActivada(on);
        // Read from the saved file before the restart, which proves that the setter itself writes
        // to disk and does not leave it to shutdown.
        Assert.Equal(saved, _state.SavedInt("sfx"));
        Assert.Equal(saved, _state.SavedInt("musica"));

        _state.Restart();
        GameManagerBootstrap.Ensure();
        // The instance is fetched again because the restart makes a new manager; the audio
        // variable above still refers to the earlier one.
        Assert.Equal((on, on), (AudioManager.Instance!.sonidoActivado, AudioManager.Instance.musicaActivada));
    }

    [Fact]
    public void With_effects_off_nothing_is_heard()
    {
        var (game, audio) = Start(() => PlayerPrefs.SetInt("sfx", 0));
        // Callers get null instead of a source when effects are off, so they must check the result
        // before using it.
        Assert.Null(audio.PlaySonido(Pop, 1));
        audio.PlayCLick();
        audio.PlayError();
        Assert.Empty(game.Audio.Played);
    }

    [Theory]
    //          asked  played
    [InlineData(1f,    1f)]
    [InlineData(0.2f,  0.2f)]
    [InlineData(2f,    1f)]
    [InlineData(10f,   1f)]
    public void Volumes_above_1_play_at_full_volume(float asked, float played)
    {
        var (game, audio) = Start();
        audio.PlaySonido(Pop, asked);
        Assert.Equal(played, Assert.Single(game.Audio.Played).Volume, 3);
    }

    [Fact]
    public void Effects_overlap_on_sources_of_their_own_and_are_released_when_done()
    {
        var (game, audio) = Start();
        // The same clip twice in a row must give two sources; on a shared one the second start
        // would cut off the first.
        var a = audio.PlaySonido(Pop, 1)!;
        var b = audio.PlaySonido(Pop, 1)!;
        audio.PlayCLick();
        Assert.NotSame(a, b);
        Assert.True(a.isPlaying && b.isPlaying);
        Assert.Equal(["pop", "pop", "click"], game.Audio.Played.Select(p => p.Clip));
        Assert.Equal(Vector3.Zero, audio.transform.position);

        // Long enough for the clips to end and the manager to clean up. Both its own count and the
        // components on its object must drop to zero, or sources would pile up during play.
        game.RunSeconds(1.5);
        Assert.Equal(0, audio.EfectosActivos);
        Assert.Empty(audio.GetComponents<AudioSource>());
    }

    [Fact]
    public void Music_off_makes_the_channel_wait_until_music_is_switched_on()
    {
        var (game, audio) = Start(() => PlayerPrefs.SetInt("musica", 0));
        // With music off the call still creates the channel and remembers the song, which is why
        // PlayMusica without arguments can start it later.
        audio.PlayMusica(Song, 1);
        Assert.NotNull(audio.asMusica);
        Assert.False(audio.asMusica!.isPlaying);
        Assert.Empty(game.Audio.Played);

        audio.SetMusicaActivada(true);
        audio.PlayMusica();

        var played = Assert.Single(game.Audio.Played);
        Assert.Equal(("song", true), (played.Clip, played.Loop));
        Assert.True(audio.asMusica.isPlaying);
    }

    [Fact]
    public void Music_switched_off_stops_at_once_and_switched_on_restarts()
    {
        var (game, audio) = Start();
        audio.PlayMusica(Song, 1);
        game.RunSeconds(3);
        Assert.True(audio.asMusica!.isPlaying);

        audio.SetMusicaActivada(false);
        audio.StopMusica();
        Assert.False(audio.asMusica.isPlaying);

        audio.SetMusicaActivada(true);
        audio.PlayMusica();
        Assert.True(audio.asMusica.isPlaying);
        // One entry for the first start and one for the restart; the three seconds of looping in
        // between add none.
        Assert.Equal(2, game.Audio.Played.Count(p => p.Clip == "song"));
        // Switching music never touches the effects.
        Assert.True(audio.sonidoActivado);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_does_not_fail()
    {
        var (game, audio) = Start();
        audio.audio_click = null;
        audio.PlayCLick();
        // A null clip is accepted both through the click field and as a direct argument. The
        // frames that follow would bring out a failure in later updates.
        audio.PlaySonido(null, 1);
        game.RunFrames(2);
        Assert.Empty(game.Audio.Played);
    }

    [Fact]
    public void The_bootstrap_loads_the_click_and_error_clips_by_name_and_skips_a_missing_one()
    {
        var resources = Path.Combine(_state.DataDir, "res");
        Directory.CreateDirectory(Path.Combine(resources, "sounds"));
        // Only the click sound is put in the folder, so the error clip is the missing one. The
        // zero-filled file is enough for a clip to be created, and it takes its name from the file
        // name without folder or extension.
        File.WriteAllBytes(Path.Combine(resources, GameArt.Sounds.AudioClick + ".wav"), new byte[44]);
        // A second game is needed because the resource folder is given at construction; the _state
        // field only lends its data folder to hold the files.
        using var state = new StateGame(resources);
        var (game, _) = state.StartManager(StateGame.NotFirstRun);
        var audio = AudioManager.Instance!;
        Assert.NotNull(audio.audio_click);
        Assert.Null(audio.audio_error);

        audio.PlayCLick();
        audio.PlayError();

        Assert.Equal(["audio_click"], game.Audio.Played.Select(p => p.Clip));
    }
}
