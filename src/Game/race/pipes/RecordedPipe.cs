namespace Stampede.Game.Race;

/// <summary>One pipe of a recorded race: its type, its local height, and its eagle mark or a time trial's extra seconds.</summary>
public readonly record struct RecordedPipe(int Tipo, int Altura, bool Aguila, int TiempoExtra);
