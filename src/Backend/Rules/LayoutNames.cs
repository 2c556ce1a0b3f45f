using System.Globalization;
using System.Text.RegularExpressions;

namespace Stampede.Backend.Rules;

/// <summary>The identifiers and names of the game's online layout, which are all the server accepts.</summary>
internal static partial class LayoutNames
{
    public const string RoomsCollection = "partida";
    public const string PlayerDataCollection = "datos";
    public const string LiveRooms = "online";
    public const string CreatedRooms = "partidas_creadas";
    public const string RecordingsFolder = "partidas_diferido";
    public const string ControlObject = "control";
    public const string CountKey = "num_documentos";
    public const int MaxRecordings = 500;
    public const int MaxNameLength = 32;
    public const int MaxPlayers = 4;
    public const int AnimalCount = 28;

    public static readonly string[] LevelFolders = ["nivel1_5", "nivel1_11", "nivel2_5", "nivel2_11", "nivel3_5", "nivel3_11"];
    public static readonly string[] Roles = ["creador", "unido"];

    public static bool IsRoomCode(string s) => RoomCode().IsMatch(s);
    public static bool IsPlayerId(string s) => PlayerId().IsMatch(s);
    public static bool IsRoomCode(ReadOnlySpan<char> s) => RoomCode().IsMatch(s);
    public static bool IsPlayerId(ReadOnlySpan<char> s) => PlayerId().IsMatch(s);
    public static bool IsLiveRoomId(string s) => LiveRoomId().IsMatch(s);

    /// <summary>"partida_" + n + ".json" with n from 1 to 500 written without leading zeros; gives n.</summary>
    public static bool TryParseRecordingName(string s, out int number)
    {
        number = 0;
        var match = RecordingName().Match(s);
        return match.Success && int.TryParse(match.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number is >= 1 and <= MaxRecordings;
    }

    public static string RecordingName(int number) => $"partida_{number}.json";

    /// <summary>A count as the control object stores it: decimal text of 0 to 500 without leading zeros.</summary>
    public static bool TryParseCount(string? s, out int count)
    {
        count = 0;
        return s is not null && CountText().IsMatch(s)
            && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count <= MaxRecordings;
    }

    // "\z", not "$": "$" also matches before a final line break, which would let "abc123\n" pass as a room code.
    [GeneratedRegex("^[0-9a-z]{6}\\z")] private static partial Regex RoomCode();
    [GeneratedRegex("^[0-9a-z]{12}\\z")] private static partial Regex PlayerId();
    [GeneratedRegex("^[0-9A-Z]{6}\\z")] private static partial Regex LiveRoomId();
    [GeneratedRegex("^partida_([1-9][0-9]{0,2})\\.json\\z")] private static partial Regex RecordingName();
    [GeneratedRegex("^(0|[1-9][0-9]{0,2})\\z")] private static partial Regex CountText();
}
