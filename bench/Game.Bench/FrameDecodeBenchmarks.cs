using BenchmarkDotNet.Attributes;
using StbImageSharp;
using Stampede.Engine;
using Stampede.Game.Menus;

namespace Stampede.Game.Bench;

/// <summary>
/// The part of a first opening that only the desktop pays, on its first drawn frame: decoding the 28
/// pictures the grid shows at once (frame 1 of every animal) the way the renderer does, file to RGBA with
/// premultiplied alpha. The GPU upload comes on top. Later frames are decoded one by one as they first
/// appear, at most 28 per sixth of a second.
/// </summary>
[MemoryDiagnoser]
public class FrameDecodeBenchmarks
{
    private string[] _files = [];

    [GlobalSetup]
    public void Setup()
    {
        var root = BenchGame.ResourceRoot();
        _files = Ctrl_AnimalAnimado.aAnimales.Select(a => Path.Combine(root, AnimalFrameCache.FramePath(a, 1) + ".png")).ToArray();
    }

    [Benchmark(Description = "decode the 28 pictures the grid shows first")]
    public long DecodeFirstFrames()
    {
        long bytes = 0;
        foreach (var f in _files)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(f), ColorComponents.RedGreenBlueAlpha);
            Premultiply(image.Data);
            bytes += image.Data.Length;
        }
        return bytes;
    }

    private static void Premultiply(byte[] rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}
