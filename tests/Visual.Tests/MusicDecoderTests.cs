using NVorbis;
using Stampede.Engine.Desktop;

namespace Stampede.Visual.Tests;

/// <summary>
/// The music decoder over the game's menu track: the first pass gives the whole track, a loop starts over
/// with the same sound, and a later play of the clip comes from what the first pass kept (it plays on even
/// after the file is gone); a missing file is a failure the voice can report, not a crash.
/// </summary>
public sealed class MusicDecoderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stampede-music-").FullName;
    private readonly string _track;

    public MusicDecoderTests()
    {
        _track = Path.Combine(_dir, "musica_menu.ogg");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "resources", "music", "musica_menu.ogg"), _track);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_track_plays_whole_loops_to_its_start_and_plays_again_from_what_it_kept()
    {
        long expectedBytes;
        using (var reader = new VorbisReader(_track)) expectedBytes = reader.TotalSamples * reader.Channels * 2;
        var cache = new MusicCache();

        List<byte[]> firstPass, wrapped;
        using (var looping = new MusicDecoder(_track, loop: true, cache))
        {
            firstPass = TakeWhile(looping, taken => taken.Sum(c => (long)c.Length) < expectedBytes);
            wrapped = TakeWhile(looping, taken => taken.Count < 3);
            Assert.Null(looping.Failure);
            Assert.Equal((44100, 2), (looping.SampleRate, looping.Channels));
        }
        Assert.Equal(expectedBytes, firstPass.Sum(c => (long)c.Length));
        Assert.Equal(firstPass.Take(3), wrapped);
        Assert.True(cache.Music is { Complete: true });

        // The clip plays again from its kept sound alone.
        File.Delete(_track);
        using var again = new MusicDecoder(_track, loop: false, cache);
        var replay = TakeWhile(again, _ => !again.Drained);
        Assert.Null(again.Failure);
        Assert.Equal(firstPass, replay);
    }

    [Fact]
    public void A_missing_track_fails_with_the_file_error()
    {
        File.Delete(_track);
        using var decoder = new MusicDecoder(_track, loop: true, new MusicCache());
        Assert.True(SpinWait.SpinUntil(() => decoder.Failure != null, TimeSpan.FromSeconds(10)));
        Assert.IsAssignableFrom<IOException>(decoder.Failure);
        Assert.True(decoder.Drained);
        Assert.False(decoder.TryTake(out _, out _));
    }

    /// <summary>Takes chunks as a player would (copying each and giving its buffer back) while the condition holds.</summary>
    private static List<byte[]> TakeWhile(MusicDecoder decoder, Func<List<byte[]>, bool> more)
    {
        var taken = new List<byte[]>();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (more(taken))
        {
            Assert.True(DateTime.UtcNow < deadline, $"the decoder stalled after {taken.Count} chunks");
            if (decoder.TryTake(out var pcm, out int bytes))
            {
                taken.Add(pcm.AsSpan(0, bytes).ToArray());
                decoder.Return(pcm);
            }
            else if (decoder.Drained) break;
            else Thread.Sleep(1);
        }
        return taken;
    }
}
