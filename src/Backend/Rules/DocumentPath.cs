namespace Stampede.Backend.Rules;

/// <summary>A document path the layout allows: a room "partida/{code}" or a player's data "partida/{code}/datos/{id}".</summary>
internal sealed record DocumentPath(string RoomCode, string? PlayerId)
{
    public bool IsRoom => PlayerId is null;
}
