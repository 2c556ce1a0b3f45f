/*
 * Lets the hard computer beat an idle player 1, then counts the clip names in the headless audio
 * log to see which events were heard and that the result silences the field.
 */
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Duel;

public class DuelSoundTests
{
    [Fact]
    public void The_duel_is_heard_shots_shatters_crushes_music_and_the_win()
    {
        using var duel = new DuelGame(DuelSetup.Computer(DuelCpuLevel.Hard));
        var sounds = duel.Game.Find<DuelSounds>()!;
        // The returned flag is asserted so that a duel that never ends fails here and not in the
        // sound counts.
        Assert.True(duel.Game.RunUntil(() => duel.Fin.terminado, 60));
        duel.Game.RunSeconds(2.2);
        var played = duel.Game.Audio.Played.Select(p => p.Clip).ToList();
        Assert.Contains(sounds.audio_musica!.name, played);
        Assert.Contains(sounds.audio_disparo!.name, played);
        Assert.Contains(sounds.audio_romper!.name, played);
        // Player 1 never shields: two crushes end the game, each heard once.
        Assert.Equal(2, played.Count(c => c == sounds.audio_aplastar!.name));
        Assert.Single(played, sounds.audio_ganar!.name);
        // The field plays on behind the result without a sound.
        int heard = played.Count;
        duel.Game.RunSeconds(5);
        // More rocks than shot clips means the cannons kept firing unheard; without this, an
        // unchanged clip count could just mean a field at rest.
        Assert.True(duel.Canons.Sum(c => c.numPiedra) > played.Count(c => c == sounds.audio_disparo.name));
        Assert.Equal(heard, duel.Game.Audio.Played.Count);
    }
}
