using System.Text.Json;

namespace Stampede.Backend.Rules;

/// <summary>
/// Who made a stored document: the install identity that created it (null: a copy of the game without one, or
/// nobody yet), and, for a room, which identity entered each player id into its "jugadores" (null again for a
/// copy without an identity). Kept beside the document, never sent to clients.
/// </summary>
internal sealed record DocumentOwner(string? Creator, IReadOnlyDictionary<string, string?> Players)
{
    private static readonly Dictionary<string, string?> NoPlayers = new(StringComparer.Ordinal);

    public static readonly DocumentOwner None = new(null, NoPlayers);

    public static DocumentOwner Made(string? creator) => creator is null ? None : new DocumentOwner(creator, NoPlayers);

    /// <summary>The players as stored: a JSON object of player id to identity (or null), or null when there are none.</summary>
    public string? PlayersJson => Players.Count == 0 ? null : JsonSerializer.Serialize(Players);

    public static DocumentOwner From(string? creator, string? playersJson)
    {
        if (string.IsNullOrEmpty(playersJson)) return Made(creator);
        var players = JsonSerializer.Deserialize<Dictionary<string, string?>>(playersJson) ?? NoPlayers;
        return new DocumentOwner(creator, new Dictionary<string, string?>(players, StringComparer.Ordinal));
    }
}
