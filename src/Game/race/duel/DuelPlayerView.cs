namespace Stampede.Game.Race;

/// <summary>
/// The look of a duel player: the animal breathes between its two idle frames, the shield swings between
/// its rest pose at the player's side and its raised pose over the head (with a glow) as the shield goes up
/// and down, and a player who has lost turns grey with the shield lowered.
/// </summary>
public sealed class DuelPlayerView : MonoBehaviour
{
    public Ctrl_Player? jugador;
    public SpriteRenderer? animal;
    public Sprite?[] cuadros = [];
    public float fps = 3;
    public Transform? escudo;
    public SpriteRenderer? brillo;

    /// <summary>The energy bar's fill: stretched by its border while it is wide enough for both rounded ends, as a whole below that.</summary>
    public Image? relleno;

    /// <summary>Local position and rotation (degrees) of the shield at rest and raised.</summary>
    public Vector3 posReposo, posArriba;
    public float rotReposo, rotArriba;
    public float escalaReposo = 0.7f;

    /// <summary>Whole swings per second: 7 takes the shield up or down in about a seventh of a second.</summary>
    public float velocidad = 7;

    private float _arriba;
    private float _t;

    public override void Update()
    {
        float dt = Time.deltaTime;
        _t += dt;
        bool fuera = jugador != null && jugador.termiando;
        if (animal != null)
        {
            int n = cuadros.Length;
            if (n > 0 && cuadros[(int)(_t * fps) % n] is { } cuadro) animal.sprite = cuadro;
            animal.grey = fuera;
        }
        float meta = jugador != null && jugador.activado && !fuera ? 1 : 0;
        _arriba = Mathf.MoveTowards(_arriba, meta, velocidad * dt);
        float k = 1 - (1 - _arriba) * (1 - _arriba);
        if (escudo != null)
        {
            escudo.localPosition = Vector3.Lerp(posReposo, posArriba, k);
            escudo.localRotationZ = Mathf.Lerp(rotReposo, rotArriba, k);
            escudo.localScale = new Vector3(Mathf.Lerp(escalaReposo, 1, k));
        }
        if (relleno != null && relleno.sprite is { } pieza)
        {
            bool ancho = relleno.rectTransform.sizeDelta.X >= pieza.border.X + pieza.border.Z;
            relleno.type = ancho ? ImageType.Sliced : ImageType.Simple;
        }
        if (brillo != null) brillo.color = Color.white.WithAlpha(k * (0.75f + 0.25f * MathF.Sin(_t * 9)));
    }
}
