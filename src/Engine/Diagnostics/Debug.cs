/*
 * Passes each line to the current game's log, which keeps it and hands it to its sinks.
 */
namespace Stampede.Engine;

/// <summary>The log of the game that is running on this thread.</summary>
public static class Debug
{
    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        // CurrentOrNull, since Current would throw: a line logged outside a game goes to standard
        // error instead, as "[Warning] text".
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime != null)
            runtime.Log.Write(level, message);
        else
            Console.Error.WriteLine($"[{level}] {message}");
    }
}
