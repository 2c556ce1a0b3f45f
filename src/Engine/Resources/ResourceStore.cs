/*
 * Turns a resource path into a typed object by trying file extensions under the root folder, and
 * keeps each answer in a cache keyed by type and path. Load is the entry point: it picks a loader
 * by the requested type, and the loaders find their file through Find. Sprites and textures both
 * go through LoadTexture, which has its own cache check so that they share one texture.
 */
namespace Stampede.Engine;

/// <summary>
/// Loads resources by path without extension from the resource folder: texts (.json, .txt, .csv), pictures
/// (.png), sounds (.wav, .ogg), fonts (.ttf) and registered templates. A missing resource answers null.
/// Loaded resources are cached, so each picture is known once per game.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>
    /// The empty extension comes last, so a path that already carries its extension, such as
    /// "notes.md", is still found as text.
    /// </summary>
    private static readonly string[] TextExtensions = [".json", ".txt", ".csv", ""];
    private static readonly string[] AudioExtensions = [".wav", ".ogg"];

    /// <summary>
    /// A null value records a failed lookup: later loads answer null without looking again, even if
    /// the file has appeared since.
    /// </summary>
    private readonly Dictionary<(Type, string), object?> _cache = new();
    private readonly Func<string, (int Width, int Height)> _sizeReader;

    public ResourceStore(string root, Func<string, (int Width, int Height)>? sizeReader = null)
    {
        Root = root;
        _sizeReader = sizeReader ?? PngHeader.ReadSize;
    }

    public string Root { get; }

    public T? Load<T>(string path) where T : class
    {
        var key = (typeof(T), path);
        if (_cache.TryGetValue(key, out var cached)) return (T?)cached;
        object? result = typeof(T) switch
        {
            var t when t == typeof(TextAsset) => LoadText(path),
            var t when t == typeof(Sprite) => LoadTexture(path) is { } tex ? new Sprite(tex) : null,
            var t when t == typeof(Texture2D) => LoadTexture(path),
            var t when t == typeof(AudioClip) => LoadAudio(path),
            var t when t == typeof(FontAsset) => Find(path, [".ttf", ".otf"]) is { } f ? new FontAsset(Path.GetFileName(path), f) : null,
            var t when t == typeof(Prefab) => GameRuntime.CurrentOrNull?.Templates.Get(path),
            _ => null,
        };
        _cache[key] = result;
        return (T?)result;
    }

    /// <summary>Every picture directly in a folder, in natural name order (frame_2 before frame_10).</summary>
    public Sprite[] LoadAllSprites(string folder)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return [];
        // Names go back through Load with forward slashes, so frame_2 in "birds" shares its cache
        // entry with a direct load of "birds/frame_2". Pictures that fail to load are left out of
        // the array.
        return Directory.GetFiles(dir, "*.png")
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .OrderBy(n => n, NaturalStringComparer.Instance)
            .Select(n => Load<Sprite>(Path.Combine(folder, n).Replace('\\', '/')))
            .Where(s => s != null)
            .ToArray()!;
    }

    public bool Exists(string path, params string[] extensions) => Find(path, extensions) != null;

    private string? Find(string path, string[] extensions)
    {
        // Two dots anywhere make the path count as missing, even inside a name like "a..b".
        if (path.Contains("..")) return null;
        foreach (var ext in extensions)
        {
            var full = Path.Combine(Root, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    private TextAsset? LoadText(string path)
    {
        var file = Find(path, TextExtensions);
        return file == null ? null : new TextAsset(Path.GetFileName(path), File.ReadAllText(file));
    }

    private Texture2D? LoadTexture(string path)
    {
        // This is the key Load<Texture2D> uses, so a sprite and a texture asked for by the same
        // path hold the same Texture2D, whichever came first.
        var key = (typeof(Texture2D), path);
        if (_cache.TryGetValue(key, out var cached)) return (Texture2D?)cached;
        var file = Find(path, [".png"]);
        Texture2D? tex = null;
        if (file != null)
        {
            try
            {
                var (w, h) = _sizeReader(file);
                tex = new Texture2D(Path.GetFileName(path), w, h, file);
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                // An unreadable picture is logged and then cached as null below, so it is reported
                // once rather than at each load; other exception types reach the caller with
                // nothing cached.
                Debug.LogError($"picture {path} is unreadable: {e.Message}");
            }
        }
        _cache[key] = tex;
        return tex;
    }

    private AudioClip? LoadAudio(string path)
    {
        var file = Find(path, AudioExtensions);
        return file == null ? null : new AudioClip(Path.GetFileName(path), file);
    }
}
