namespace Stampede.Game.Race;

/// <summary>
/// A target pipe of target practice. A ball that drops into its opening (the trigger tagged
/// <see cref="TagDiana"/>, two levels below this component) scores <see cref="puntos"/> while it is active.
/// Placed at random within the level's bounds, it stands still or slides back and forth sideways.
/// </summary>
public sealed class Ctrl_TuberiaDiana : MonoBehaviour
{
    /// <summary>Tag of the target's opening trigger.</summary>
    public const string TagDiana = "Tuberia_diana";

    /// <summary>Distance to an end of the travel within which the target turns back.</summary>
    public const float DistanciaGiro = 0.5f;

    public bool activa = true;
    public float puntos = 1;
    /// <summary>The tilted part of the target (its pipe, mouth and opening).</summary>
    public GameObject? goMov;
    /// <summary>The burst played when the target is hit.</summary>
    public ParticleSystem? pWin;
    public int modoMov;
    public Vector3 pos1, pos2;
    public bool dirHacia2 = true;
    public float velMov = 30;

    /// <summary>Places the target within the level's bounds and, for a moving one, picks its speed and travel.</summary>
    public void setModoMov(int modoMov, ConfiguracionDiana configuracionDianas)
    {
        var c = configuracionDianas;
        transform.localPosition = new Vector3(GameRandom.Range(c.posXMin, c.posXMax), GameRandom.Range(c.posYMin, c.posYMax), 0);
        this.modoMov = modoMov;
        switch (modoMov)
        {
            case (int)ModoMov.lento: velMov = GameRandom.Range(40, 60); break;
            case (int)ModoMov.rapido: velMov = GameRandom.Range(90, 140); break;
            default: return;
        }
        pos1 = transform.localPosition;
        int e = GameRandom.Range(150, 250);
        pos2 = pos1.X + e <= c.posXMax ? pos1 + new Vector3(e, 0, 0) : pos1 - new Vector3(e, 0, 0);
    }

    /// <summary>Tilts the target's moving part by <paramref name="fAngulo"/> degrees.</summary>
    public void SetAngulo(float fAngulo)
    {
        if (goMov != null) goMov.transform.localRotationZ += fAngulo;
    }

    public override void Update()
    {
        if (modoMov <= 0) return;
        var meta = dirHacia2 ? pos2 : pos1;
        var p = transform.localPosition;
        transform.localPosition = Vector3MoveTowards(p, meta, velMov * Time.deltaTime);
        if (Vector3.Distance(transform.localPosition, meta) < DistanciaGiro) dirHacia2 = !dirHacia2;
    }

    private static Vector3 Vector3MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }
}
