using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Menus;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Animals;

/// <summary>
/// A small resource folder made for the animal tests: every frame of a few animals as a tiny PNG (frame n of
/// animal A is n + 1 pixels wide, so the picture shown tells its frame number and its size is known), and the
/// three footstep clips and the click.
/// </summary>
internal sealed class AnimalFixture : IDisposable
{
    public const int FrameHeight = 3;

    public AnimalFixture(params string[] animals)
    {
        Root = Path.Combine(Path.GetTempPath(), "stampede-animals-" + Guid.NewGuid().ToString("N"));
        foreach (var a in animals)
        for (int n = 1; n <= 34; n++)
            WritePng(Path.Combine(Root, AnimalFrameCache.FramePath(a, n) + ".png"), FrameWidth(n), FrameHeight);
        foreach (var clip in new[] { AnimalDisplay.FootstepWalk, AnimalDisplay.FootstepRun, AnimalDisplay.FootstepSlide, GameArt.Sounds.AudioClick })
        {
            var file = Path.Combine(Root, clip + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, []);
        }
    }

    public string Root { get; }

    public static int FrameWidth(int n) => n + 1;

    /// <summary>
    /// A game with nothing in its scene but a canvas, reading pictures from this folder; with
    /// <paramref name="services"/> the whole-run services (sound, game manager and its overlay) run too.
    /// </summary>
    public HeadlessGame Start(Action<HeadlessGame>? beforeScene = null, bool services = false)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), ResourceRoot = Root, StartScene = "" });
        beforeScene?.Invoke(game);
        game.Runtime.Scenes.Register("Test", _ => Canvas.Create("Canvas"));
        game.LoadScene("Test");
        game.EnterUntilDisposed();
        if (services) GameManagerBootstrap.Ensure();
        return game;
    }

    /// <summary>An animal element on the scene's canvas, woken as a scene's or template's would be.</summary>
    public static Ctrl_AnimalAnimado Animal(string animal = "Bat", bool sonido = true)
    {
        var canvas = GameObject.FindObjectOfType<Canvas>()!;
        using (GameRuntime.Current.BeginConstruction())
            return AnimalDisplay.Create(canvas.transform, "animal", animal, Vector2.Zero, new Vector2(200, 200), sonido);
    }

    /// <summary>The frame number of the picture an animal shows.</summary>
    public static int Shown(Ctrl_AnimalAnimado a) => a.imgAnimal!.sprite is { } s ? int.Parse(s.name[(s.name.LastIndexOf('_') + 1)..]) : 0;

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    /// <summary>A real (if tiny) transparent PNG, so any reader of the folder gets a valid picture.</summary>
    private static void WritePng(string file, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(png, "IHDR", ihdr);
        var raw = new byte[height * (1 + width * 4)]; // each row: filter 0, then zero pixels
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        File.WriteAllBytes(file, png.ToArray());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typed));
        s.Write(len);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
