namespace Stampede.Game.Race;

public sealed partial class Ctrl_GameCamellos
{
    /// <summary>Each world slingshot's animator, index world − 1; takes "congelar" and "descongelar".</summary>
    public Animator?[] lLanzadorAnimator = [];
    public Animator? lanzadorAnimator;

    /// <summary>The launcher on the slingshot in use, once the launcher component is on it.</summary>
    private ILanzador? Lanzador => objLanzador?.GetComponent<ILanzador>();

    private void ElegirAnimadorLanzador(int mundo)
    {
        if (mundo >= 1 && mundo <= lLanzadorAnimator.Length) lanzadorAnimator = lLanzadorAnimator[mundo - 1];
    }
}
