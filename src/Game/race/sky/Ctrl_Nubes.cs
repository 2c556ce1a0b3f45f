namespace Stampede.Game.Race;

/// <summary>
/// A layer of clouds drifting right, each at its own slow speed; a cloud that passes local x 700 comes back
/// in from the left, 1400 units back, at a new speed.
/// </summary>
public sealed class Ctrl_Nubes : MonoBehaviour
{
    public const float Limite = 700, Vuelta = 1400;

    public SpriteRenderer[] lNubes = [];
    public List<float> lVelocidades = new();

    public override void Awake()
    {
        lNubes = GetComponentsInChildren<SpriteRenderer>(true);
        lVelocidades = new List<float>();
        for (int i = 0; i < transform.childCount; i++) lVelocidades.Add(Velocidad());
    }

    public override void Update()
    {
        int n = Math.Min(lNubes.Length, lVelocidades.Count);
        for (int i = 0; i < n; i++)
        {
            var t = lNubes[i].transform;
            var p = t.localPosition;
            p.X += lVelocidades[i] * Time.deltaTime;
            if (p.X > Limite)
            {
                p.X -= Vuelta;
                lVelocidades[i] = Velocidad();
            }
            t.localPosition = p;
        }
    }

    /// <summary>10 to 15 local units per second.</summary>
    private static float Velocidad() => GameRandom.Range(0.1f, 0.15f) * 100;
}
