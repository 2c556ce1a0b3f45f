using System.Globalization;

namespace Stampede.Game.Race;

/// <summary>
/// A winged clock crossing the sky with its extra seconds on it. A ball that passes through it adds those
/// seconds to the time trial's clock; the clock sounds, sparkles, shows its seconds floating up and goes. The ball flies on.
/// </summary>
public sealed class Ctrl_RelojVolador : MonoBehaviour
{
    /// <summary>Horizontal speed in world units per second; negative flies left.</summary>
    public float velocidad = 10;
    public bool activo = true;
    public int tExtra = 5;
    public Ctrl_GameCamellos? ctrlGame;
    public TextMesh? txtTiempoExtra;

    public override void Update() => transform.position += new Vector3(velocidad * Time.deltaTime, 0, 0);

    public void SetTiempoExtra(int tExtra)
    {
        this.tExtra = tExtra;
        if (txtTiempoExtra != null) txtTiempoExtra.text = tExtra.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!activo || !other.CompareTag(Ctrl_BolaCamellos.TagBola)) return;
        Debug.Log("----RELOJ!!!----");
        activo = false;
        ctrlGame?.AddTiempo(tExtra);
        ctrlGame?.AvisoItemCogido(transform.position, "+" + tExtra.ToString(CultureInfo.InvariantCulture) + "s", Ctrl_GameCamellos.ColorTiempoExtra);
        GameObject.Destroy(gameObject);
    }
}
