/*
 * Decides whether a document path and a write to it fit the fixed layout, and refuses by throwing
 * RequestRefusedException. CheckPath turns the raw path into a DocumentPath, and CheckWrite takes
 * that result to choose the field rules: rooms go to CheckRoomField, and from there to
 * CheckPlayers for "jugadores", while player data goes to CheckPlayerDataField. Returning normally
 * means the write is accepted, and the first broken rule ends the check. Nothing is stored or
 * changed here, and no state is kept between calls.
 */
using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Rules;

/// <summary>What the document database accepts: the friends rooms and their players' data documents, nothing else.</summary>
internal static class DocumentRules
{
    public const int MaxDocumentBytes = HubLimits.MaxValueBytes;

    public static DocumentPath CheckPath(string? path)
    {
        // Cut in place: every write's path passes here, and only the room code and player id need strings of their own.
        var p = (path ?? "").AsSpan();
        // The longest valid path has four segments; the fifth slot exposes surplus ones. Split
        // puts the remainder into the last range, so with four slots "partida/X/datos/P/more"
        // would count as 4 with "P/more" as the player id. With five it counts as 5 and is
        // refused.
        Span<Range> s = stackalloc Range[5];
        var n = p.Split(s, '/');
        if (n is 2 or 4 && p[s[0]].SequenceEqual(LayoutNames.RoomsCollection) && LayoutNames.IsRoomCode(p[s[1]]))
        {
            if (n == 2) return new DocumentPath(p[s[1]].ToString(), null);
            if (p[s[2]].SequenceEqual(LayoutNames.PlayerDataCollection) && LayoutNames.IsPlayerId(p[s[3]]))
                return new DocumentPath(p[s[1]].ToString(), p[s[3]].ToString());
        }
        // A wrong segment count, a wrong collection name and a malformed code or id all end here,
        // as does a null path, which was read as empty text.
        throw RequestRefusedException.Path("Documents live only at partida/{room code} and partida/{room code}/datos/{player id}.");
    }

    /// <summary>
    /// Expects a path made by CheckPath, since the id fields are compared with its parts. Only the
    /// fields present are checked, so a write that leaves some out passes.
    /// </summary>
    public static void CheckWrite(DocumentPath path, DocumentWriteKind kind, JsonElement? fields)
    {
        // Handled before the fields are looked at, so a delete needs none and any sent with it are
        // ignored.
        if (kind == DocumentWriteKind.Delete)
        {
            // The game removes only abandoned rooms; a player's race data is never deleted.
            if (!path.IsRoom) throw RequestRefusedException.Path("Player data documents cannot be deleted.");
            return;
        }
        // An enum variable can hold a number that has no named member, so the kind is tested
        // explicitly.
        if (!Enum.IsDefined(kind)) throw RequestRefusedException.Value("Unknown write kind.");
        if (fields is not { } f) throw RequestRefusedException.Value("A write needs its fields.");
        JsonChecks.Object(f, "The fields");
        // Measured before the fields are walked, so an oversized document is refused without
        // checking its contents. Exactly MaxDocumentBytes is still accepted.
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
        var name = FieldNames.Of(field);
        switch (name)
        {
            case "id_partida":
                // The kind is tested first because ValueEquals throws on a number or an object. A
                // match needs no new string; anything else goes through JsonChecks.Text and is
                // compared again.
                if (!(v.ValueKind == JsonValueKind.String && v.ValueEquals(path.RoomCode)) && JsonChecks.Text(v, name) != path.RoomCode)
                    throw RequestRefusedException.Value("\"id_partida\" must be the room code of the document.");
                break;
            case "creador": JsonChecks.Text(v, name); break;
            case "id_mapa": JsonChecks.Integer(v, name, 0, 2); break;
            case "index_nivel":
                // The range alone is too wide: 3 lies between 1 and 13 but is not in the list, so
                // it is refused here.
                if (JsonChecks.Integer(v, name, 1, 13) is not (2 or 5 or 8 or 11))
                    throw RequestRefusedException.Value("\"index_nivel\" must be one of 2, 5, 8, 11.");
                break;
            case "momento_creacion" or "momento_inicio": JsonChecks.Moment(v, name); break;
            case "iniciar": JsonChecks.Integer(v, name, 0, 1); break;
            case "sigPartida":
                if (!LayoutNames.IsRoomCode(JsonChecks.Text(v, name)))
                    throw RequestRefusedException.Value("\"sigPartida\" must be a room code.");
                break;
            case "tubos_seed": JsonChecks.Integer(v, name, 1, 999_999_998); break;
            case "jugadores": CheckPlayers(v); break;
            default: throw RequestRefusedException.Value($"A room has no field \"{Truncate(name)}\".");
        }
    }

    private static void CheckPlayers(JsonElement players)
    {
        if (players.ValueKind != JsonValueKind.Array)
            throw RequestRefusedException.Value("\"jugadores\" must be an array.");
        // Tested before the loop, which bounds the entries walked. An empty array passes.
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
                var keyName = FieldNames.Of(key);
                switch (keyName)
                {
                    case "sNombre": JsonChecks.Text(key.Value, keyName); sawName = true; break;
                    case "idJugador":
                        if (!LayoutNames.IsPlayerId(JsonChecks.Text(key.Value, keyName)))
                            throw RequestRefusedException.Value("\"idJugador\" must be a player id.");
                        sawId = true;
                        break;
                    case "iAnimal": JsonChecks.Integer(key.Value, keyName, 0, LayoutNames.AnimalCount - 1); sawAnimal = true; break;
                    default: throw RequestRefusedException.Value($"A player entry has no key \"{Truncate(keyName)}\".");
                }
            }
            // Unknown keys were already refused in the switch, so three set flags mean exactly
            // these keys. An entry with only "sNombre" and "idJugador" leaves sawAnimal false and
            // is refused.
            if (!(sawName && sawId && sawAnimal))
                throw RequestRefusedException.Value("A player entry holds exactly \"sNombre\", \"idJugador\" and \"iAnimal\".");
        }
    }

    /// <summary>
    /// Reached only when the path is not a room, so PlayerId is not null here.
    /// </summary>
    private static void CheckPlayerDataField(DocumentPath path, JsonProperty field)
    {
        var v = field.Value;
        var name = FieldNames.Of(field);
        switch (name)
        {
            case "id_jugador":
                // (Its own id passes without decoding: it is text, and no longer than an id.)
                if (!(v.ValueKind == JsonValueKind.String && v.ValueEquals(path.PlayerId)) && JsonChecks.Text(v, name) != path.PlayerId)
                    throw RequestRefusedException.Value("\"id_jugador\" must be the player id of the document.");
                break;
            case "iMov": JsonChecks.Integer(v, name, 0, int.MaxValue); break;
            case "multiplicador": JsonChecks.Integer(v, name, 0, 1000); break;
            case "suma" or "suma_obj" or "tuberia": JsonChecks.Number(v, name); break;
            default: throw RequestRefusedException.Value($"A player data document has no field \"{Truncate(name)}\".");
        }
    }

    /// <summary>
    /// Keeps names sent by a caller from swelling a refusal message: 40 characters pass unchanged,
    /// while 41 become the first 40 plus an ellipsis.
    /// </summary>
    internal static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
