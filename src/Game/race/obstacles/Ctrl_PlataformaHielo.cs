namespace Stampede.Game.Race;

/// <summary>
/// An ice platform sliding left and right between two turning points. Platforms exist from level 7 of a
/// world on: on an earlier level the platform removes itself as it is created.
/// </summary>
public sealed class Ctrl_PlataformaHielo : MonoBehaviour
{
    /// <summary>The last level number without ice platforms.</summary>
    public const int UltimoNivelSinPlataformas = 6;

    /// <summary>Right and left turning points, local x.</summary>
    public float posXmax, posXmin;

    /// <summary>Sliding speed, world units per second.</summary>
    public float velocidad;

    public Rigidbody2D? body;

    public override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        int nivel = RaceServices.Gm?.indexNivelAct1Player ?? int.MaxValue;
        if (nivel <= UltimoNivelSinPlataformas)
        {
            // Hidden at once, so it is not drawn in the frame before its removal takes effect.
            gameObject.SetActive(false);
            GameObject.Destroy(gameObject);
            return;
        }
        if (body != null) body.velocity = new Vector2(GameRandom.Range(0, 100) <= 50 ? -velocidad : velocidad, 0);
    }

    public override void Update()
    {
        if (body == null) return;
        float x = transform.localPosition.X;
        if (body.velocity.X > 0 && x > posXmax) body.velocity = new Vector2(-velocidad, 0);
        else if (body.velocity.X < 0 && x < posXmin) body.velocity = new Vector2(velocidad, 0);
    }
}
