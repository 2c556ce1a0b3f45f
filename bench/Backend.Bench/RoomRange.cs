namespace Stampede.Backend.Bench;

/// <summary>Rooms [First, First + Count) of a load run; a room's four clients always live in one process.</summary>
internal readonly record struct RoomRange(int First, int Count)
{
    public int FirstClient => First * LoadOptions.PlayersPerRoom;
    public int EndClient => (First + Count) * LoadOptions.PlayersPerRoom;
    public int Clients => Count * LoadOptions.PlayersPerRoom;

    /// <summary>The rooms split into <paramref name="parts"/> ranges as even as they go.</summary>
    public IEnumerable<RoomRange> Split(int parts)
    {
        for (var i = 0; i < parts; i++)
        {
            int from = First + Count * i / parts, to = First + Count * (i + 1) / parts;
            if (to > from) yield return new RoomRange(from, to - from);
        }
    }
}
