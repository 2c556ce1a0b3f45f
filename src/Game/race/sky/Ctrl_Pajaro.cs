namespace Stampede.Game.Race;

/// <summary>A bird flapping across the sky, of one of two kinds; balls pass it by.</summary>
public sealed class Ctrl_Pajaro : MonoBehaviour
{
    public List<Sprite?> lSpritesPajaros1 = new();
    public List<Sprite?> lSpritesPajaros2 = new();
    public List<Sprite?> lSpritesPajarosAct = new();
    public float frecuenciaCambiar = 0.1f;
    public float ultimoCambio;
    public int indexImagen;
    public bool activo = true;
    /// <summary>Horizontal speed in world units per second; negative flies left.</summary>
    public float velocidad;

    /// <summary>The bird's picture (template part).</summary>
    public SpriteRenderer? imagen;

    public override void Awake()
    {
        ultimoCambio = Time.time;
        lSpritesPajarosAct = GameRandom.Range(0, 100) < 50 ? lSpritesPajaros1 : lSpritesPajaros2;
        if (imagen != null && lSpritesPajarosAct.Count > 0) imagen.sprite = lSpritesPajarosAct[0];
    }

    public override void Update()
    {
        transform.position += new Vector3(velocidad * Time.deltaTime, 0, 0);
        CambiarSprite();
    }

    public void CambiarSprite() =>
        (indexImagen, ultimoCambio) = FramePicture.Avanzar(lSpritesPajarosAct, imagen, indexImagen, ultimoCambio, frecuenciaCambiar);
}
