namespace Stampede.Game.Race;

/// <summary>The list panel of the races without a level file: rows of animals and names, winner first.</summary>
public interface IPanelResultadoFin
{
    GameObject gameObject { get; }

    void Terminar(IReadOnlyList<string> sAnimales, IReadOnlyList<string> sNombres);

    /// <summary>Fills one row (the live race's waiting window fills its rows one by one).</summary>
    void SetPosition(int iPos, string animal, string nombre);
}
