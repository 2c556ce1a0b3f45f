namespace Stampede.Game.Menus;

/// <summary>
/// The frame pictures of every animal this game has shown, by roster name. An animal's 34 frames are looked
/// up once; every later <see cref="Ctrl_AnimalAnimado.SetAnimal"/> of that animal gets the very same sprite
/// objects, so the renderer decodes each picture once however many animals show it (the grid, the lanes,
/// the menu runner, the chest).
/// </summary>
public sealed class AnimalFrameCache
{
    private readonly Dictionary<string, Sprite?[]> _frames = new(StringComparer.Ordinal);

    /// <summary>The cache of the game running on this thread; made on first use.</summary>
    public static AnimalFrameCache Current
    {
        get
        {
            var cache = Singleton<AnimalFrameCache>.Instance;
            if (cache == null)
            {
                cache = new AnimalFrameCache();
                Singleton<AnimalFrameCache>.Instance = cache;
            }
            return cache;
        }
    }

    /// <summary>Resource path of frame <paramref name="n"/> (from 1) of the animal with roster name <paramref name="animal"/>.</summary>
    public static string FramePath(string animal, int n) => "Animales/" + animal + "/" + animal + " Frames/" + animal + "_" + n;

    /// <summary>
    /// Frames 1 to <paramref name="count"/> of an animal; frame n at position n − 1, null where the picture is
    /// missing. The array is shared: read it, never write into it.
    /// </summary>
    public Sprite?[] Frames(string animal, int count)
    {
        if (_frames.TryGetValue(animal, out var known) && known.Length >= count) return known;
        var frames = new Sprite?[Math.Max(count, 0)];
        int missing = 0;
        for (int n = 1; n <= frames.Length; n++)
        {
            frames[n - 1] = Resources.Load<Sprite>(FramePath(animal, n));
            if (frames[n - 1] == null) missing++;
        }
        // One line per animal rather than one per frame: a wrong name would otherwise flood the log.
        if (missing > 0) Debug.LogWarning($"animal {animal}: {missing} of {frames.Length} frames missing");
        _frames[animal] = frames;
        return frames;
    }

    /// <summary>Names of the animals looked up so far.</summary>
    public IReadOnlyCollection<string> Animals => _frames.Keys;

    /// <summary>
    /// Memory the loaded frames take once decoded: width × height × 4 bytes of RGBA over the distinct
    /// pictures (a picture shared by two frames counts once).
    /// </summary>
    public long DecodedBytes()
    {
        var seen = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        long bytes = 0;
        foreach (var frames in _frames.Values)
        foreach (var s in frames)
            if (s != null && seen.Add(s.texture)) bytes += (long)s.texture.width * s.texture.height * 4;
        return bytes;
    }
}
