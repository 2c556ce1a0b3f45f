using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Rules;

/// <summary>What the document database accepts: the friends rooms and their players' data documents, nothing else.</summary>
internal static class DocumentRules
{
    public const int MaxDocumentBytes = HubLimits.MaxValueBytes;

    public static DocumentPath CheckPath(string? path)
    {
        var s = (path ?? "").Split('/');
        if (s.Length is 2 or 4 && s[0] == LayoutNames.RoomsCollection && LayoutNames.IsRoomCode(s[1]))
        {
            if (s.Length == 2) return new DocumentPath(s[1], null);
            if (s[2] == LayoutNames.PlayerDataCollection && LayoutNames.IsPlayerId(s[3])) return new DocumentPath(s[1], s[3]);
        }
        throw RequestRefusedException.Path("Documents live only at partida/{room code} and partida/{room code}/datos/{player id}.");
    }

    public static void CheckWrite(DocumentPath path, DocumentWriteKind kind, JsonElement? fields)
    {
        if (kind == DocumentWriteKind.Delete)
        {
            // The game removes only abandoned rooms; a player's race data is never deleted.
            if (!path.IsRoom) throw RequestRefusedException.Path("Player data documents cannot be deleted.");
            return;
        }
        if (!Enum.IsDefined(kind)) throw RequestRefusedException.Value("Unknown write kind.");
        if (fields is not { } f) throw RequestRefusedException.Value("A write needs its fields.");
        JsonChecks.Object(f, "The fields");
        if (JsonSize.Of(f) > MaxDocumentBytes)
            throw new RequestRefusedException(ErrorCodes.TooLarge, $"A document holds at most {MaxDocumentBytes} bytes.");
        foreach (var field in f.EnumerateObject())
        {
            if (path.IsRoom) CheckRoomField(path, field);
            else CheckPlayerDataField(path, field);
        }
    }

    private static void CheckRoomField(DocumentPath path, JsonProperty field)
    {
        var v = field.Value;
        switch (field.Name)
        {
            case "id_partida":
                if (JsonChecks.Text(v, field.Name) != path.RoomCode)
                    throw RequestRefusedException.Value("\"id_partida\" must be the room code of the document.");
                break;
            case "creador": JsonChecks.Text(v, field.Name); break;
            case "id_mapa": JsonChecks.Integer(v, field.Name, 0, 2); break;
            case "index_nivel":
                if (JsonChecks.Integer(v, field.Name, 1, 13) is not (2 or 5 or 8 or 11))
                    throw RequestRefusedException.Value("\"index_nivel\" must be one of 2, 5, 8, 11.");
                break;
            case "momento_creacion" or "momento_inicio": JsonChecks.Moment(v, field.Name); break;
            case "iniciar": JsonChecks.Integer(v, field.Name, 0, 1); break;
            case "sigPartida":
                if (!LayoutNames.IsRoomCode(JsonChecks.Text(v, field.Name)))
                    throw RequestRefusedException.Value("\"sigPartida\" must be a room code.");
                break;
            case "tubos_seed": JsonChecks.Integer(v, field.Name, 1, 999_999_998); break;
            case "jugadores": CheckPlayers(v); break;
            default: throw RequestRefusedException.Value($"A room has no field \"{Truncate(field.Name)}\".");
        }
    }

    private static void CheckPlayers(JsonElement players)
    {
        if (players.ValueKind != JsonValueKind.Array)
            throw RequestRefusedException.Value("\"jugadores\" must be an array.");
        if (players.GetArrayLength() > LayoutNames.MaxPlayers)
            throw RequestRefusedException.Value($"\"jugadores\" holds at most {LayoutNames.MaxPlayers} entries.");
        foreach (var entry in players.EnumerateArray())
        {
            JsonChecks.Object(entry, "An entry of \"jugadores\"");
            // Checked by name, not by count: a repeated key is refused before this, and each of the three must be there.
            var sawName = false;
            var sawId = false;
            var sawAnimal = false;
            foreach (var key in entry.EnumerateObject())
            {
                switch (key.Name)
                {
                    case "sNombre": JsonChecks.Text(key.Value, key.Name); sawName = true; break;
                    case "idJugador":
                        if (!LayoutNames.IsPlayerId(JsonChecks.Text(key.Value, key.Name)))
                            throw RequestRefusedException.Value("\"idJugador\" must be a player id.");
                        sawId = true;
                        break;
                    case "iAnimal": JsonChecks.Integer(key.Value, key.Name, 0, LayoutNames.AnimalCount - 1); sawAnimal = true; break;
                    default: throw RequestRefusedException.Value($"A player entry has no key \"{Truncate(key.Name)}\".");
                }
            }
            if (!(sawName && sawId && sawAnimal))
                throw RequestRefusedException.Value("A player entry holds exactly \"sNombre\", \"idJugador\" and \"iAnimal\".");
        }
    }

    private static void CheckPlayerDataField(DocumentPath path, JsonProperty field)
    {
        var v = field.Value;
        switch (field.Name)
        {
            case "id_jugador":
                if (JsonChecks.Text(v, field.Name) != path.PlayerId)
                    throw RequestRefusedException.Value("\"id_jugador\" must be the player id of the document.");
                break;
            case "iMov": JsonChecks.Integer(v, field.Name, 0, int.MaxValue); break;
            case "multiplicador": JsonChecks.Integer(v, field.Name, 0, 1000); break;
            case "suma" or "suma_obj" or "tuberia": JsonChecks.Number(v, field.Name); break;
            default: throw RequestRefusedException.Value($"A player data document has no field \"{Truncate(field.Name)}\".");
        }
    }

    internal static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
