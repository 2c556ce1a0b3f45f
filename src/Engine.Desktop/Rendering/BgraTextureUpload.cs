using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Stores a picture's texels in blue-green-red-alpha order on the GPU. Mesa's software rasteriser (llvmpipe)
/// has a fast path for screen-aligned sprites, which fills a rectangle a row at a time in 8-bit arithmetic
/// instead of running the general shader per 4×4 block, but only for textures kept in that order and only
/// without a depth buffer (the host asks for none): on the race's frame it takes about a quarter off the
/// rasteriser's CPU time.
/// MonoGame offers no such format on desktop GL, so the texture it created is given new storage here
/// through GL directly. GL converts on every later read or write, so the texture still behaves as the
/// red-green-blue-alpha one MonoGame believes it is (<c>GetData</c>, <c>SetData</c>). Where any of the
/// calls cannot be found, or GL refuses, pictures are uploaded the usual way.
/// </summary>
internal static unsafe class BgraTextureUpload
{
    private static FieldInfo? s_glTexture;
    private static int s_state; // 0 not tried, 1 ready, -1 unavailable

    [ThreadStatic] private static byte[]? t_buffer;

    /// <summary>
    /// Gives <paramref name="texture"/> (just made, <paramref name="width"/>×<paramref name="height"/>, one
    /// level) the RGBA bytes <paramref name="rgba"/>, kept in BGRA order; false when it could not, and the
    /// caller uploads them itself. Runs on the thread that owns the GL context.
    /// </summary>
    public static bool TryUpload(XnaTexture texture, ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (!Ready()) return false;
        if (s_glTexture!.GetValue(texture) is not int name || name == 0) return false;
        int bytes = width * height * 4;
        var buffer = t_buffer is { } b && b.Length >= bytes ? b : t_buffer = new byte[bytes];
        SwapRedBlue(rgba[..bytes], buffer);

        for (int i = 0; i < 16 && NativeGl.GetError() != 0; i++) { } // errors left by earlier calls are not ours
        int previous;
        NativeGl.GetIntegerv(NativeGl.TextureBinding2D, &previous);
        NativeGl.BindTexture(NativeGl.Texture2D, name);
        fixed (byte* p = buffer) NativeGl.TexImage2D(NativeGl.Texture2D, 0, NativeGl.Rgba, width, height, 0, NativeGl.Bgra, NativeGl.UnsignedByte, p);
        NativeGl.BindTexture(NativeGl.Texture2D, previous);
        if (NativeGl.GetError() == 0) return true;
        // Never seen; if GL ever refuses, every later picture goes the usual way.
        s_state = -1;
        return false;
    }

    /// <summary>Copies RGBA texels to BGRA order.</summary>
    internal static void SwapRedBlue(ReadOnlySpan<byte> rgba, Span<byte> bgra)
    {
        var from = MemoryMarshal.Cast<byte, uint>(rgba);
        var to = MemoryMarshal.Cast<byte, uint>(bgra);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var keep = new Vector<uint>(0xFF00FF00u);
            var low = new Vector<uint>(0xFFu);
            var fromV = MemoryMarshal.Cast<uint, Vector<uint>>(from);
            var toV = MemoryMarshal.Cast<uint, Vector<uint>>(to);
            for (int v = 0; v < fromV.Length; v++)
            {
                var x = fromV[v];
                toV[v] = (x & keep) | (Vector.ShiftRightLogical(x, 16) & low) | Vector.ShiftLeft(x & low, 16);
            }
            i = fromV.Length * Vector<uint>.Count;
        }
        for (; i < from.Length; i++)
        {
            uint x = from[i];
            to[i] = (x & 0xFF00FF00u) | ((x >> 16) & 0xFFu) | ((x & 0xFFu) << 16);
        }
    }

    private static bool Ready()
    {
        if (s_state != 0) return s_state == 1;
        s_glTexture = typeof(XnaTexture).BaseType?.GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance)
            ?? typeof(XnaTexture).GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance);
        s_state = s_glTexture?.FieldType == typeof(int) && NativeGl.Ready ? 1 : -1;
        return s_state == 1;
    }
}
