using System.Text.Json;
using Stampede.Backend.Client;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Rules;

/// <summary>
/// What the realtime tree accepts: the two-player rooms under "online" and the log of created rooms.
/// Listening is allowed only on a room's "ready" flag, its start moment "inicio" and on a role node (or below), so
/// nobody can watch every room.
/// </summary>
internal static class TreeRules
{
    private static readonly string[] RoleFields = ["nombre", "animal", "pos", "posObj", "vel"];

    public static void CheckListenPath(string? path)
    {
        var s = Segments(path);
        if (IsListenable(s)) return;
        throw RequestRefusedException.Path("Only online/{room id}/ready, online/{room id}/inicio and online/{room id}/{role}[/{field}] can be listened to.");
    }

    public static bool IsListenable(string path) => IsListenable(path.Split('/'));

    private static bool IsListenable(string[] s) =>
        IsRoomScope(s) && (s.Length == 3 || s.Length == 4 && LayoutNames.Roles.Contains(s[2]) && RoleFields.Contains(s[3]));

    /// <summary>The node whose writes are serialised together: a role node, a ready flag, a start moment or a created-room entry.</summary>
    public static string ScopeOf(string path) => string.Join('/', path.Split('/').Take(3));

    public static void CheckWrite(string? path, JsonElement? value)
    {
        var s = Segments(path);
        // The game never removes anything from the tree, so a null (removal) is refused like any other foreign value.
        if (value is not { } v || v.ValueKind == JsonValueKind.Null)
            throw RequestRefusedException.Value("Values in the tree cannot be removed.");
        if (JsonSize.Of(v) > HubLimits.MaxValueBytes)
            throw new RequestRefusedException(ErrorCodes.TooLarge, $"A tree value holds at most {HubLimits.MaxValueBytes} bytes.");
        if (s.Length == 3 && s[0] == LayoutNames.CreatedRooms && PushKeys.IsValid(s[1]) && s[2] == "nombre")
        {
            if (!LayoutNames.IsLiveRoomId(JsonChecks.Text(v, "nombre")))
                throw RequestRefusedException.Value("\"nombre\" of a created room must be a room id.");
            return;
        }
        if (IsRoomScope(s))
        {
            if (s.Length == 3 && s[2] == "ready") { JsonChecks.Boolean(v, "ready"); return; }
            // The moment the room's race starts, on the server's clock.
            if (s.Length == 3 && s[2] == Inicio) { JsonChecks.Moment(v, Inicio); return; }
            if (s.Length == 3)
            {
                JsonChecks.Object(v, "A role node");
                // Setting the node replaces everything under it, so a node set whole must name every field:
                // otherwise the write would remove the ones it leaves out, and nothing may be removed.
                var named = new HashSet<string>(StringComparer.Ordinal);
                var count = 0;
                foreach (var field in v.EnumerateObject())
                {
                    CheckRoleField(field.Name, field.Value);
                    named.Add(field.Name);
                    count++;
                }
                if (count != RoleFields.Length || named.Count != RoleFields.Length)
                    throw RequestRefusedException.Value($"A role node set whole must hold each of {string.Join(", ", RoleFields)} once.");
                return;
            }
            if (s.Length == 4 && LayoutNames.Roles.Contains(s[2])) { CheckRoleField(s[3], v); return; }
        }
        throw RequestRefusedException.Path("The tree holds only online/{room id}/ready, online/{room id}/inicio, online/{room id}/{role}/{field} and partidas_creadas/{key}/nombre.");
    }

    private static void CheckRoleField(string name, JsonElement value)
    {
        switch (name)
        {
            case "nombre" or "animal": JsonChecks.Text(value, name); break;
            case "pos" or "posObj" or "vel":
                // Written as the text "0" at set-up, as numbers afterwards.
                if (value.ValueKind == JsonValueKind.String && value.GetString() == "0") break;
                JsonChecks.Number(value, name);
                break;
            default: throw RequestRefusedException.Value($"A role node has no field \"{DocumentRules.Truncate(name)}\".");
        }
    }

    private const string Inicio = "inicio";

    private static bool IsRoomScope(string[] s) =>
        s.Length >= 3 && s[0] == LayoutNames.LiveRooms && LayoutNames.IsLiveRoomId(s[1])
        && (s[2] == "ready" || s[2] == Inicio && s.Length == 3 || LayoutNames.Roles.Contains(s[2]));

    private static string[] Segments(string? path) => (path ?? "").Split('/');
}
