using System.Runtime.InteropServices;
using System.Text;

namespace Stampede.Engine.Desktop;

/// <summary>
/// The few GL entry points the renderer calls itself, beside MonoGame, looked up once through SDL (which
/// MonoGame opened the context with). <see cref="Ready"/> is false where SDL or any of them cannot be found;
/// callers then do without. Only for the thread that owns the GL context.
/// </summary>
internal static unsafe class NativeGl
{
    public const int Texture2D = 0x0DE1; // GL_TEXTURE_2D
    public const int TextureBinding2D = 0x8069; // GL_TEXTURE_BINDING_2D
    public const int Rgba = 0x1908; // GL_RGBA
    public const int Bgra = 0x80E1; // GL_BGRA
    public const int UnsignedByte = 0x1401; // GL_UNSIGNED_BYTE

    public static delegate* unmanaged<int, int, void> BindTexture;
    public static delegate* unmanaged<int, int*, void> GetIntegerv;
    public static delegate* unmanaged<int> GetError;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    public static delegate* unmanaged<void> Flush;

    private static int s_state; // 0 not tried, 1 ready, -1 unavailable

    public static bool Ready
    {
        get
        {
            if (s_state == 0) s_state = Load() ? 1 : -1;
            return s_state == 1;
        }
    }

    private static bool Load()
    {
        try
        {
            var path = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", "libSDL2-2.0.so.0");
            if (!NativeLibrary.TryLoad(path, out var sdl) && !NativeLibrary.TryLoad("libSDL2-2.0.so.0", out sdl)) return false;
            if (!NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var getProc)) return false;
            var lookup = (delegate* unmanaged<byte*, IntPtr>)getProc;
            IntPtr Find(string name)
            {
                var ascii = Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* p = ascii) return lookup(p);
            }
            IntPtr bind = Find("glBindTexture"), getInt = Find("glGetIntegerv"), getError = Find("glGetError"), texImage = Find("glTexImage2D"), flush = Find("glFlush");
            if (bind == 0 || getInt == 0 || getError == 0 || texImage == 0 || flush == 0) return false;
            BindTexture = (delegate* unmanaged<int, int, void>)bind;
            GetIntegerv = (delegate* unmanaged<int, int*, void>)getInt;
            GetError = (delegate* unmanaged<int>)getError;
            TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)texImage;
            Flush = (delegate* unmanaged<void>)flush;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
