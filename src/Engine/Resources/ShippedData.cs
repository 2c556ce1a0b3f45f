namespace Stampede.Engine;

/// <summary>
/// The one way the game reads a data file it ships (level lists, lane colours): whatever the
/// file holds, the game goes on. A reader is a plain function from the file's text to its value; it throws
/// (preferably <see cref="InvalidDataException"/> or the JSON reader's own exception, with a message a developer
/// can act on) when the file as a whole is unusable, and notes entries it skipped in the <see cref="DataFileNotes"/>
/// it is given. This wrapper turns either into exactly one error line naming the file, and answers the fallback
/// when the file is missing or refused.
/// </summary>
/// <example>
/// <code>
/// var colours = ShippedData.Read("animal_colors", asset.text, AnimalColors.Read, BuiltIn, "lanes keep their built-in colours");
/// </code>
/// </example>
public static class ShippedData
{
    /// <param name="fileName">The resource's name, as the log line shows it.</param>
    /// <param name="text">The file's text; null when the resource is missing.</param>
    /// <param name="read">The file's reader.</param>
    /// <param name="fallback">Makes the value used when the file is missing or refused.</param>
    /// <param name="fallbackWhat">What the player gets instead, for the log line ("lanes keep their built-in colours").</param>
    /// <param name="log">Where the line goes; by default the running game's log.</param>
    public static T Read<T>(string fileName, string? text, Func<string, DataFileNotes, T> read, Func<T> fallback, string fallbackWhat,
        ILogSink? log = null)
    {
        if (text is null)
        {
            Error(log, $"data file {fileName}: the file is missing; {fallbackWhat}");
            return fallback();
        }
        var notes = new DataFileNotes();
        try
        {
            var value = read(text, notes);
            if (notes.Skipped.Count > 0)
                Error(log, $"data file {fileName}: skipped {string.Join("; ", notes.Skipped)}");
            return value;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Any failure, expected or not: the file is left out, never the game.
            Error(log, $"data file {fileName}: {OneLine(e)}; {fallbackWhat}");
            return fallback();
        }
    }

    /// <summary>The same for a reader that skips nothing.</summary>
    public static T Read<T>(string fileName, string? text, Func<string, T> read, Func<T> fallback, string fallbackWhat, ILogSink? log = null) =>
        Read(fileName, text, (t, _) => read(t), fallback, fallbackWhat, log);

    // A reader's message goes into one log line whatever it quotes from the file.
    private static string OneLine(Exception e) =>
        e is System.Text.Json.JsonException json ? JsonProblem.Describe(json) : e.Message.ReplaceLineEndings(" ");

    private static void Error(ILogSink? log, string line)
    {
        if (log != null) log.Write(LogLevel.Error, line);
        else Debug.LogError(line);
    }
}
