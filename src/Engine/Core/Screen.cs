/*
 * Reads the size from the game current on the calling thread, and throws InvalidOperationException
 * when there is none.
 */
namespace Stampede.Engine;

public static class Screen
{
    public static int width => GameRuntime.Current.Screen.width;
    public static int height => GameRuntime.Current.Screen.height;
}
