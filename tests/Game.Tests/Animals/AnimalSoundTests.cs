/*
 * Checks which looping clip an animal plays in each state and how loud it is. Each test starts a
 * headless game through the shared fixture, creates an animal, changes its state with
 * CambiarEstado, then reads the recorded plays and the animal's own audio source. The game must be
 * started before the animal is created, because the effects switch is taken up at creation.
 */
using Stampede.Engine;
using Stampede.Game.Menus;

namespace Stampede.Game.Tests.Animals;

/// <summary>Footstep loops: which state plays which clip, and silence when effects are off or the animal is mute.</summary>
public class AnimalSoundTests : IDisposable
{
    private readonly AnimalFixture _fixture = new("Bat");

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData("Andar", "audio_andar")]
    [InlineData("Correr", "audio_correr")]
    [InlineData("Slide", "audio_slide")]
    public void Moving_states_loop_their_footsteps_and_idle_stops_them(string state, string clip)
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal();
        a.CambiarEstado(state, false);
        // A single entry also shows that entering idle during set-up played no clip.
        var played = Assert.Single(game.Audio.Played);
        Assert.Equal((clip, true, 0.1f), (played.Clip, played.Loop, played.Volume));
        Assert.True(a.aSrc!.isPlaying);

        a.CambiarEstado("Quieto", false);
        Assert.False(a.aSrc.isPlaying);
    }

    [Theory]
    [InlineData("TP")]
    [InlineData("TPOut")]
    [InlineData("Unknown")]
    public void Teleports_and_unknown_names_leave_the_footsteps_as_they_are(string state)
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal();
        a.CambiarEstado("Correr", false);
        a.CambiarEstado(state, false);
        // One recorded play means the second state change neither stopped nor restarted the
        // running clip.
        Assert.Single(game.Audio.Played);
        Assert.True(a.aSrc!.isPlaying);
    }

    /// <summary>
    /// Volume is 0.1 only when the effects switch is 1 and the animal has sound; either one off
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, 0.1f)]
    [InlineData(0, true, true, 0f)]
    [InlineData(1, false, true, 0f)]
    [InlineData(0, false, true, 0f)]
    [InlineData(1, true, false, 0.1f)] // no sound service: the saved switch decides
    [InlineData(0, true, false, 0f)]
    public void Footsteps_play_at_volume_0_with_effects_off_or_a_mute_animal(int sfx, bool sonido, bool services, float volume)
    {
        using var game = _fixture.Start(g =>
        {
            using var _ = g.Enter();
            PlayerPrefs.SetInt("sfx", sfx);
        }, services);
        var a = AnimalFixture.Animal(sonido: sonido);
        a.CambiarEstado("Correr", false);
        Assert.Equal(volume, Assert.Single(game.Audio.Played, p => p.Clip == "audio_correr").Volume);
        // Silence comes from the volume alone: the clip is still started and still loops at 0.
        Assert.True(a.aSrc!.loop);
    }

    [Fact]
    public void The_switch_is_read_when_the_animal_is_created()
    {
        using var game = _fixture.Start(services: true);
        var before = AnimalFixture.Animal();
        // The switch goes off between the two creations, so the first animal keeps 0.1 and the
        // second gets 0.
        Stampede.Game.Services.AudioManager.Instance!.SetSFXActivados(false);
        var after = AnimalFixture.Animal();
        Assert.Equal((0.1f, 0f), (before.aSrc!.volume, after.aSrc!.volume));
    }
}
