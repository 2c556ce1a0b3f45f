using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Compiles code the first frame will need on worker threads while the window opens: the drawing code
/// (sprite batch, font rasteriser, input), System.Text.Json's reflection serializer, whose first use (the
/// game's level files) is the slowest part of a cold start, and the sound system with its Ogg decoder.
/// Anything not ready in time is simply compiled when called, as usual.
/// </summary>
public static class JitWarmUp
{
    private static int s_started;

    private static readonly string[] MonoGameTypes =
    [
        "Microsoft.Xna.Framework.Graphics.SpriteBatch",
        "Microsoft.Xna.Framework.Graphics.SpriteBatcher",
        "Microsoft.Xna.Framework.Graphics.SpriteBatchItem",
        "Microsoft.Xna.Framework.Graphics.SpriteEffect",
        "Microsoft.Xna.Framework.Graphics.Texture2D",
        "Microsoft.Xna.Framework.Input.Keyboard",
        "Microsoft.Xna.Framework.Input.KeyboardState",
        "Microsoft.Xna.Framework.Input.Mouse",
        "Microsoft.Xna.Framework.Input.GamePad",
        "Microsoft.Xna.Framework.Input.Touch.TouchPanel",
    ];

    private static readonly string[] FontTypes =
    [
        "FontStashSharp.SpriteFontBase",
        "FontStashSharp.DynamicSpriteFont",
        "FontStashSharp.FontSystem",
        "FontStashSharp.FontAtlas",
        "FontStashSharp.Rasterizers.StbTrueTypeSharp.StbTrueTypeSharpSource",
        "StbTrueTypeSharp.StbTrueType",
    ];

    /// <summary>
    /// Done once the sound system has been opened (or has failed to open) by the warm-up. MonoGame opens it
    /// on first use without a lock, so the audio device waits for this before its first call.
    /// </summary>
    internal static Task AudioOpened { get; private set; } = Task.CompletedTask;

    /// <summary>Starts the warm-up once per process; later calls do nothing. Call it as early as possible.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref s_started, 1) == 1) return;
        AudioOpened = Task.Run(OpenAudio);
        _ = Task.Run(WarmJson);
        _ = Task.Run(WarmDrawing);
        // The menu's music starts in its first frame: have the Ogg decoder compiled by then.
        _ = Task.Run(() =>
        {
            foreach (var t in typeof(NVorbis.VorbisReader).Assembly.GetTypes()) Prepare(t);
        });
    }

    private static void OpenAudio()
    {
        try
        {
            using var silence = new Microsoft.Xna.Framework.Audio.SoundEffect(new byte[4410], 22050, Microsoft.Xna.Framework.Audio.AudioChannels.Mono);
        }
        catch (Exception)
        {
            // No sound device: the audio device meets the same failure on its first call and reports it.
        }
    }

    private static void WarmJson()
    {
        try
        {
            var options = new JsonSerializerOptions { IncludeFields = true, PropertyNameCaseInsensitive = true };
            JsonSerializer.Deserialize<JsonShape>(
                """{"Number":1,"Fraction":2.5,"Name":"x","Flag":true,"Numbers":[1,2],"Children":[{"Number":2}],"Names":{"k":"v"},"Kind":1,"Maybe":null}""", options);
            JsonSerializer.Deserialize<Dictionary<string, string>>("""{"a":"b"}""");
            JsonNode.Parse("""{"a":1,"b":"c"}""");
            using var _ = JsonDocument.Parse("""{"a":[1,2,3]}""");
        }
        catch (Exception) { /* a warm-up that fails costs nothing but its time */ }
    }

    private static void WarmDrawing()
    {
        var monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in MonoGameTypes) Prepare(monoGame.GetType(name));
        var fonts = typeof(FontStashSharp.FontSystem).Assembly;
        foreach (var name in FontTypes) Prepare(fonts.GetType(name) ?? FindLoaded(name));
        foreach (var t in new[] { typeof(DrawListRenderer), typeof(TextRenderer), typeof(TextureCache), typeof(DeviceInputReader) })
            Prepare(t);
    }

    private static Type? FindLoaded(string name)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            if (asm.GetType(name) is { } t) return t;
        return null;
    }

    private static void Prepare(Type? type)
    {
        if (type == null || type.ContainsGenericParameters) return;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m.IsAbstract || m.ContainsGenericParameters) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
            catch (Exception) { /* some methods cannot be compiled ahead; they are compiled when called */ }
        }
    }

    /// <summary>A shape like the game's data files: properties and fields, lists, arrays, nesting, maps, enums.</summary>
    private sealed class JsonShape
    {
        public int Number { get; set; }
        public float Fraction = 0f;
        public string? Name { get; set; }
        public bool Flag = false;
        public List<int>? Numbers { get; set; }
        public JsonShape[]? Children = null;
        public Dictionary<string, string>? Names { get; set; }
        public DayOfWeek Kind = DayOfWeek.Sunday;
        public double? Maybe { get; set; }
    }
}
