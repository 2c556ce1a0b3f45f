using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Rules;

/// <summary>
/// Which install may change which document. Every copy of the game signs in with one shared account, so the
/// install identity in the token is what tells them apart:
/// - a player's data document belongs to the identity that made it; when the room lists its player id, only the
///   identity that entered that id may make it;
/// - a room is shared by its players (joins, leaves, the start and the map are writes of every player), but only
///   a player listed in it may remove it;
/// - a copy without an identity writes as "nobody": what it makes stays open to everyone, as before identities
///   existed, and it may not change or remove what an identity owns.
/// The stores run these checks inside the write's transaction, so two writers cannot both pass them.
/// </summary>
internal static class OwnershipRules
{
    /// <summary>"partida/{room}" of a player data path; null for a room path.</summary>
    public static string? RoomPathOf(string path)
    {
        var cut = path.IndexOf('/', LayoutNames.RoomsCollection.Length + 1);
        return cut < 0 ? null : path[..cut];
    }

    public static string PlayerIdOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>The owner a room keeps after the write, or a refusal.</summary>
    public static DocumentOwner Room(DocumentWriteKind kind, string? writer, bool exists, DocumentOwner current, JsonElement? stored, JsonElement? incoming)
    {
        if (kind == DocumentWriteKind.Delete)
        {
            if (!exists) return DocumentOwner.None;
            var members = Members(current, stored);
            var allowed = writer is null ? members.All(m => m is null) : members.Contains(writer);
            if (!allowed)
                throw new RequestRefusedException(ErrorCodes.NotOwner, writer is null
                    ? "A room with players of identified installs can only be removed by one of them."
                    : "Only a player listed in the room may remove it.");
            // Whoever makes the room again owns it.
            return DocumentOwner.None;
        }
        var owner = exists ? current : DocumentOwner.Made(writer);
        if (incoming is not { ValueKind: JsonValueKind.Object } f || !f.TryGetProperty("jugadores", out var players)
            || players.ValueKind != JsonValueKind.Array)
            return owner;
        Dictionary<string, string?>? entered = null;
        foreach (var id in ListedIds(players))
        {
            if (owner.Players.ContainsKey(id) || entered?.ContainsKey(id) == true) continue;
            entered ??= new Dictionary<string, string?>(owner.Players, StringComparer.Ordinal);
            entered[id] = writer;
        }
        return entered is null ? owner : owner with { Players = entered };
    }

    /// <summary>The owner a player data document keeps after the write, or a refusal.</summary>
    public static DocumentOwner PlayerData(string path, string? writer, bool exists, DocumentOwner current, DocumentOwner room)
    {
        if (exists)
        {
            if (current.Creator is not null && current.Creator != writer)
                throw new RequestRefusedException(ErrorCodes.NotOwner, "This player's data belongs to another install.");
            return current;
        }
        if (room.Players.TryGetValue(PlayerIdOf(path), out var enteredBy) && enteredBy != writer)
            throw new RequestRefusedException(ErrorCodes.NotOwner, "This player id was entered into the room by another install.");
        return DocumentOwner.Made(writer);
    }

    /// <summary>The identities of the players listed in the room; its creator when it lists none.</summary>
    private static List<string?> Members(DocumentOwner owner, JsonElement? stored)
    {
        var members = new List<string?>();
        if (stored is { ValueKind: JsonValueKind.Object } s && s.TryGetProperty("jugadores", out var players) && players.ValueKind == JsonValueKind.Array)
            foreach (var id in ListedIds(players))
                members.Add(owner.Players.GetValueOrDefault(id));
        if (members.Count == 0) members.Add(owner.Creator);
        return members;
    }

    private static IEnumerable<string> ListedIds(JsonElement players)
    {
        foreach (var entry in players.EnumerateArray())
            if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("idJugador", out var id) && id.ValueKind == JsonValueKind.String)
                yield return id.GetString()!;
    }
}
