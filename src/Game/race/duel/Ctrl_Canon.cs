namespace Stampede.Game.Race;

/// <summary>
/// A rock cannon of the shield duel: single shots 0.5 to 2 s apart, each of which may start a burst of up
/// to three more shots of the same force, 0.25 s apart.
/// </summary>
public sealed class Ctrl_Canon : MonoBehaviour
{
    /// <summary>Sideways force of every shot, times <see cref="dirX"/>.</summary>
    public const float FuerzaLateral = 125;

    /// <summary>Scale of a rock as it leaves the cannon.</summary>
    public const float EscalaInicialRoca = 0.3f;

    public Prefab? preRock;
    public float momentoLanzar = 3;
    public GameObject? objRocas;
    public int dirX = 1;
    public int tiradasRachaFaltan;
    public float frecuenciaRacha = 0.25f;
    public float fuerzaRacha;
    public int numPiedra;

    public override void Awake() => momentoLanzar = Time.time + 3;

    public override void Update()
    {
        if (Time.time >= momentoLanzar) DispararRock();
    }

    /// <summary>How many more shots of the same force follow a single shot, for a draw from 0 to 9: none half the time, three once in ten.</summary>
    public static int LargoRacha(int a) => a switch { <= 4 => 0, <= 6 => 1, <= 8 => 2, _ => 3 };

    private void DispararRock()
    {
        if (tiradasRachaFaltan <= 0)
        {
            tiradasRachaFaltan = LargoRacha(GameRandom.Range(0, 10));
            fuerzaRacha = GameRandom.Range(450, 550);
            momentoLanzar = Time.time + GameRandom.Range(0.5f, 2f);
        }
        else
        {
            momentoLanzar = Time.time + frecuenciaRacha;
            tiradasRachaFaltan--;
        }
        if (preRock == null) return;
        var roca = GameObject.Instantiate(preRock, transform.position, objRocas?.transform);
        var cuerpo = roca.GetComponent<Rigidbody2D>();
        cuerpo?.AddForce(new Vector2(dirX * FuerzaLateral, fuerzaRacha));
        cuerpo?.AddTorque(GameRandom.Range(-10f, 10f));
        roca.transform.localScale = new Vector3(EscalaInicialRoca);
        numPiedra++;
    }
}
