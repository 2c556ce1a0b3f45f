namespace Stampede.Game.Rewards;

/// <summary>
/// A colour-effect filter on an interface image: at full strength (1) the image is drawn in greys and a little
/// darker, at none (0) as it is. The chest's open button uses it while no rewarded advert is ready.
/// </summary>
public sealed class FiltroBlancoNegro : MonoBehaviour
{
    /// <summary>How much the grey look applies, 0 to 1; from a half up the image is grey.</summary>
    public float intensidad;

    public Image? imagen;

    private static readonly Color Apagado = new(0.8f, 0.8f, 0.8f);

    public override void Awake() => imagen ??= GetComponent<Image>();

    public void SetIntensidad(float valor)
    {
        intensidad = Math.Clamp(valor, 0, 1);
        if (imagen == null) imagen = GetComponent<Image>();
        if (imagen == null) return;
        imagen.grey = intensidad >= 0.5f;
        imagen.color = Color.Lerp(Color.white, Apagado, intensidad).WithAlpha(imagen.color.a);
    }
}
