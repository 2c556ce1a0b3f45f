using System.Runtime.InteropServices;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Sets environment variables that native libraries read. On Linux .NET keeps its own copy of the
/// environment, so <see cref="Environment.SetEnvironmentVariable(string, string)"/> alone is never seen by
/// SDL or OpenAL's <c>getenv</c>; set them before the window opens.
/// </summary>
public static class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows()) _ = setenv(name, value, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
