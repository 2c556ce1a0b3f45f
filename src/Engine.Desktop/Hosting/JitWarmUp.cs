using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Compiles code the first frame will need on worker threads while the window opens: the drawing code
/// (sprite batch, font rasteriser, input) and System.Text.Json's document parsers (the settings file), and
/// opens the sound system. The game's data files use build-time serializer metadata, so no reflection
/// serializer is warmed; music opens on its own worker (see <see cref="OggStreamVoice"/>). Anything not
/// ready in time is simply compiled when called, as usual.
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
    /// <param name="more">Further warm-up of the game's own, run on a worker too (only on the first call).</param>
    /// <remarks>
    /// The caller only starts one thread: the thread pool's own start-up, and everything else, happens there,
    /// away from the thread that is about to open the window.
    /// </remarks>
    public static void Begin(Action? more = null)
    {
        if (Interlocked.Exchange(ref s_started, 1) == 1) return;
        var audio = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        AudioOpened = audio.Task;
        new Thread(() =>
        {
            _ = Task.Run(WarmDrawing);
            _ = Task.Run(WarmJson);
            if (more != null) _ = Task.Run(more);
            OpenAudio();
            audio.SetResult();
        }) { IsBackground = true, Name = "warm-up" }.Start();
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
}
