namespace Stampede.Game.Race;

/// <summary>
/// A coin crossing the sky, spinning. A ball that passes through it gains one on its points multiplier; the
/// coin sounds, shows the new multiplier above itself, sparkles and goes. The ball flies on.
/// </summary>
public sealed class Ctrl_Moneda : MonoBehaviour
{
    /// <summary>How far above the coin, in world units, its multiplier label shows.</summary>
    public const float AlturaAviso = 0.6f;

    public List<Sprite?> lSpritesMonedas = new();
    public float frecuenciaCambiar = 0.1f;
    public float ultimoCambio;
    public int indexImagen;
    public bool activo = true;
    /// <summary>Horizontal speed in world units per second; negative flies left.</summary>
    public float velocidad;

    /// <summary>The coin's picture (template part).</summary>
    public SpriteRenderer? imagen;
    public Ctrl_GameCamellos? game;

    public override void Awake() => ultimoCambio = Time.time;

    public override void Update()
    {
        transform.position += new Vector3(velocidad * Time.deltaTime, 0, 0);
        CambiarSprite();
    }

    /// <summary>The next spin frame, when it is due.</summary>
    public void CambiarSprite() =>
        (indexImagen, ultimoCambio) = FramePicture.Avanzar(lSpritesMonedas, imagen, indexImagen, ultimoCambio, frecuenciaCambiar);

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!activo || !other.CompareTag(Ctrl_BolaCamellos.TagBola)) return;
        var bola = other.GetComponentInParent<Ctrl_BolaCamellos>();
        Debug.Log("Bola!");
        activo = false;
        RaceServices.PlaySonido(game?.audio_moneda, 1);
        if (bola != null) bola.multiplicador++;
        var p = transform.position;
        game?.CrearAvisoPuntos(bola?.multiplicador ?? 2, p + new Vector3(0, AlturaAviso, 0));
        game?.StartCoroutine(game.CrearParticulaCogerItem(p));
        GameObject.Destroy(gameObject);
    }
}
