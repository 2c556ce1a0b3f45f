namespace Stampede.Engine.Desktop;

/// <summary>Held by a music clip: the track's decoded sound once a first play has made the store (see <see cref="DecodedMusic"/>).</summary>
public sealed class MusicCache
{
    private DecodedMusic? _music;

    public DecodedMusic? Music => Volatile.Read(ref _music);

    /// <summary>Makes <paramref name="music"/> the clip's store unless another play already made one; returns the store to use.</summary>
    internal DecodedMusic? Adopt(DecodedMusic? music) =>
        music == null ? null : Interlocked.CompareExchange(ref _music, music, null) ?? music;
}
