namespace Stampede.Game.Race;

/// <summary>A dragon of the scenery, flying slowly across the far sky at the speed the scene gives it.</summary>
public sealed class Ctrl_Dragon : MonoBehaviour
{
    public List<Sprite?> lSpritesDragon1 = new();
    public List<Sprite?> lSpritesDragonsAct = new();
    public float frecuenciaCambiar = 0.1f;
    public float ultimoCambio;
    public int indexImagen;
    public bool activo = true;
    /// <summary>Horizontal speed in world units per second; negative flies left.</summary>
    public float velocidad;

    /// <summary>The dragon's picture (template part).</summary>
    public SpriteRenderer? imagen;

    public override void Awake()
    {
        ultimoCambio = Time.time;
        lSpritesDragonsAct = lSpritesDragon1;
    }

    public override void Update()
    {
        transform.position += new Vector3(velocidad * Time.deltaTime, 0, 0);
        CambiarSprite();
    }

    public void CambiarSprite() =>
        (indexImagen, ultimoCambio) = FramePicture.Avanzar(lSpritesDragonsAct, imagen, indexImagen, ultimoCambio, frecuenciaCambiar);
}
