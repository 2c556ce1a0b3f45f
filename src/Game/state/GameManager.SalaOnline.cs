namespace Stampede.Game.State;

// The identifier of a two-player live room.
public sealed partial class GameManager
{
    /// <summary>The characters of a live room id: the digits and the upper-case letters.</summary>
    public const string LetrasSalaOnline = "1234567890QAZWSXEDCRFVTGBYHNUJMIKOLP";

    public const int LargoSalaOnline = 6;

    /// <summary>Draws a fresh <see cref="idSalaOnline"/> of six characters from the game's random source.</summary>
    public void RandomSalaId()
    {
        var letras = new char[LargoSalaOnline];
        for (int i = 0; i < letras.Length; i++) letras[i] = LetrasSalaOnline[GameRandom.Range(0, LetrasSalaOnline.Length)];
        idSalaOnline = new string(letras);
    }

    /// <summary>
    /// A typed live room id as the server names rooms (trimmed, upper case), or null when it cannot name one.
    /// </summary>
    public static string? SalaOnlineEscrita(string texto)
    {
        var sala = texto.Trim().ToUpperInvariant();
        return sala.Length == LargoSalaOnline && sala.All(c => LetrasSalaOnline.Contains(c)) ? sala : null;
    }
}
