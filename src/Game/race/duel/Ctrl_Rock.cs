namespace Stampede.Game.Race;

/// <summary>
/// A rock of the shield duel: it grows as it flies, shatters on a raised shield (or on a player who is
/// still crushed) and counts for that player, and passes through a player it hits without bouncing.
/// </summary>
public sealed class Ctrl_Rock : MonoBehaviour
{
    public const string TagRock = "Rock";

    public float velGrande = 0.15f;
    public bool vidaQuitada;
    public Prefab? preParticulas;

    /// <summary>Set once the rock has shattered, so a second contact in the same frame cannot count it again.</summary>
    private bool _roto;

    public override void Awake() => transform.localRotationZ = GameRandom.Range(0f, 360f);

    public override void Update() => transform.localScale += new Vector3(velGrande * Time.deltaTime);

    /// <summary>For scene wiring: the rock no longer costs anyone energy.</summary>
    public void Desactivar() => vidaQuitada = true;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (_roto || !other.CompareTag(Ctrl_Player.TagPlayer)) return;
        var jugador = other.GetComponentInParent<Ctrl_Player>();
        if (jugador == null || !(jugador.activado || jugador.aplastado)) return;
        // The player's and the rock's handlers run for the same contact. This game treats the rock's as the
        // first: the rock that has just crushed a player found them uncrushed, so it does not also shatter
        // and count for them. (A rock costs energy only by crushing, so vidaQuitada marks exactly that rock.)
        if (!jugador.activado && vidaQuitada) return;
        _roto = true;
        if (preParticulas != null)
        {
            var particulas = GameObject.Instantiate(preParticulas, transform.position, transform.parent);
            particulas.transform.localScale = new Vector3(0.6f);
        }
        GameObject.Destroy(gameObject);
        jugador.SumarPiedra();
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag(Ctrl_Player.TagPlayer)) return;
        // The solid circle only lets the rock land on the player; from then on it passes through.
        foreach (var circulo in GetComponents<CircleCollider2D>())
            if (!circulo.isTrigger) circulo.enabled = false;
    }
}
