using System.Text;
using System.Text.Json;

namespace Stampede.Game.Services;

/// <summary>
/// Forwards the game's analytics events, each with one named parameter. On the desktop an event is one JSON
/// line appended to "analytics.jsonl" in the data folder (next to the settings file):
/// <c>{"t":12.5,"event":"rate_si","param":"rate_si","value":""}</c>, with a text value or a number value.
/// "t" is seconds of real time since the game started. An event that cannot be written is lost; the game is
/// never told.
/// </summary>
public sealed class FirebaseAnaliticas : MonoBehaviour
{
    public const string FileName = "analytics.jsonl";

    private bool _writeFailed;

    public static FirebaseAnaliticas? Instance => OnePerRun.Instance<FirebaseAnaliticas>();

    /// <summary>Where events go; null when the game keeps its settings in memory only.</summary>
    public string? FilePath { get; private set; }

    public override void Awake()
    {
        if (!OnePerRun.Claim(this)) return;
        var settingsFile = GameRuntime.Current.Settings.FilePath;
        var folder = settingsFile == null ? null : Path.GetDirectoryName(Path.GetFullPath(settingsFile));
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
    }

    /// <summary>Event <paramref name="s1"/> with parameter <paramref name="s2"/> holding the text <paramref name="s3"/>.</summary>
    public void Evento(string s1, string s2, string s3) => Write(s1, s2, w => w.WriteString("value", s3));

    /// <summary>Event <paramref name="s1"/> with parameter <paramref name="s2"/> holding the number <paramref name="s3"/>, sent as a double.</summary>
    public void Evento(string s1, string s2, float s3) => Write(s1, s2, w => w.WriteNumber("value", (double)s3));

    private void Write(string name, string parameter, Action<Utf8JsonWriter> value)
    {
        if (FilePath == null) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round((double)Time.unscaledTime, 3));
            w.WriteString("event", name ?? "");
            w.WriteString("param", parameter ?? "");
            value(w);
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        try
        {
            File.AppendAllText(FilePath, line, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Say it once, not for every lost event.
            if (!_writeFailed) Debug.LogWarning($"analytics events cannot be written to {FilePath}: {e.Message}");
            _writeFailed = true;
        }
    }
}
