namespace Stampede.Backend.Tests.Support;

/// <summary>Fresh ids of the layout's forms, so tests sharing a server never touch each other's data.</summary>
public static class Ids
{
    private const string Lower = "1234567890qwertyuioplkjhgfdsazxcvbnm";
    private const string Upper = "1234567890QAZWSXEDCRFVTGBYHNUJMIKOLP";

    public static string RoomCode() => Draw(Lower, 6);
    public static string PlayerId() => Draw(Lower, 12);
    public static string LiveRoomId() => Draw(Upper, 6);

    private static string Draw(string alphabet, int length) =>
        new(Enumerable.Range(0, length).Select(_ => alphabet[Random.Shared.Next(alphabet.Length)]).ToArray());
}
