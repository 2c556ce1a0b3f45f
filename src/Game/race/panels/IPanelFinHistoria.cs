namespace Stampede.Game.Race;

/// <summary>
/// The end panel of the races with a level file, as the race controller uses it: it gets the result and is
/// then shown. The result-panel component implements it.
/// </summary>
public interface IPanelFinHistoria
{
    GameObject gameObject { get; }

    void SetResultadoCarrera(int puesto, Nivel? nivelAct);

    void SetResultadoTiempo(float tSobra, Nivel? nivelAct);

    void SetResultadoBolas(int bolasSobrantes, Nivel? nivelAct);
}
