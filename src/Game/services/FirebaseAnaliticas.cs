using System.Text;
using System.Text.Json;
using Stampede.Game.State;

namespace Stampede.Game.Services;

/// <summary>
/// Forwards the game's analytics events, each with one named parameter. On the desktop an event is one JSON
/// line appended to "analytics.jsonl" in the data folder (next to the settings file):
/// <c>{"t":12.5,"event":"rate_si","param":"rate_si","value":""}</c>, with a text value or a number value.
/// "t" is seconds of real time since the game started. When the file would pass <see cref="MaxFileBytes"/> it
/// becomes "analytics.1.jsonl" (replacing an older one) and a new file begins, so the folder never holds more
/// than twice that. Nothing is written with <c>--no-analytics</c> or with the settings switch off. An event that
/// cannot be written is lost; the game is never told.
/// </summary>
public sealed class FirebaseAnaliticas : MonoBehaviour
{
    public const string FileName = "analytics.jsonl";
    public const string OldFileName = "analytics.1.jsonl";
    public const long MaxFileBytes = 10L * 1024 * 1024;

    private bool _writeFailed;

    public static FirebaseAnaliticas? Instance => OnePerRun.Instance<FirebaseAnaliticas>();

    /// <summary>Where events go; null when the game keeps its settings in memory only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The size at which the file is set aside; tests lower it.</summary>
    public long maxBytes = MaxFileBytes;

    public override void Awake()
    {
        if (!OnePerRun.Claim(this)) return;
        var settingsFile = GameRuntime.Current.Settings.FilePath;
        var folder = settingsFile == null ? null : Path.GetDirectoryName(Path.GetFullPath(settingsFile));
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
    }

    /// <summary>Events are written: not turned off on the command line nor by the settings switch.</summary>
    public static bool Activadas => !LaunchOptions.Current.NoAnalytics && PlayerPrefs.GetInt(SavedKeys.Analiticas, 1) == 1;

    /// <summary>The settings switch: turns the events on or off for this run and the next ones.</summary>
    public static void SetActivadas(bool activadas)
    {
        PlayerPrefs.SetInt(SavedKeys.Analiticas, activadas ? 1 : 0);
        PlayerPrefs.Save();
    }

    /// <summary>Event <paramref name="s1"/> with parameter <paramref name="s2"/> holding the text <paramref name="s3"/>.</summary>
    public void Evento(string s1, string s2, string s3) => Write(s1, s2, s3, 0, isNumber: false);

    /// <summary>Event <paramref name="s1"/> with parameter <paramref name="s2"/> holding the number <paramref name="s3"/>, sent as a double.</summary>
    public void Evento(string s1, string s2, float s3) => Write(s1, s2, null, s3, isNumber: true);

    private void Write(string name, string parameter, string? text, double number, bool isNumber)
    {
        if (FilePath == null || !Activadas) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round((double)Time.unscaledTime, 3));
            w.WriteString("event", name ?? "");
            w.WriteString("param", parameter ?? "");
            if (isNumber && double.IsFinite(number)) w.WriteNumber("value", number);
            else if (isNumber) w.WriteNull("value");
            else w.WriteString("value", text ?? "");
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            RotateIfFull(buffer.Length);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Say it once, not for every lost event.
            if (!_writeFailed) Debug.LogWarning($"analytics events cannot be written to {FilePath}: {e.Message}");
            _writeFailed = true;
        }
    }

    /// <summary>Sets the file aside when this line would take it past the limit; a line is never split.</summary>
    private void RotateIfFull(long lineBytes)
    {
        var info = new FileInfo(FilePath!);
        if (!info.Exists || info.Length == 0 || info.Length + lineBytes <= maxBytes) return;
        var old = Path.Combine(info.DirectoryName!, OldFileName);
        File.Move(info.FullName, old, overwrite: true);
    }
}
