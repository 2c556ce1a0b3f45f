using Stampede.Game.Race;

namespace Stampede.Game.Tests.Race;

/// <summary>A slingshot that only keeps its pace and its frozen state, for the race's bots and freezes.</summary>
internal sealed class FakeLanzador : Engine.MonoBehaviour, ILanzador
{
    public float recarga = 3;
    public int tiros = 3;
    public bool congelado;
    public readonly List<bool> congelados = new();

    public float tiempoRecarga => recarga;
    public int numMaxTiros => tiros;

    public void Preiniciar() { }

    public void Iniciar() { }

    public void TiroAguilaActivado(bool activar) { }

    public void SetCongelado(bool congelado)
    {
        this.congelado = congelado;
        congelados.Add(congelado);
    }

    /// <summary>Puts a fake slingshot, on an object of its own, in place of the race's launcher.</summary>
    public static FakeLanzador On(Ctrl_GameCamellos race, float recarga = 3, int tiros = 3)
    {
        var go = new Engine.GameObject("FakeLanzador");
        race.objLanzador = go;
        var fake = go.AddComponent<FakeLanzador>();
        fake.recarga = recarga;
        fake.tiros = tiros;
        return fake;
    }
}
