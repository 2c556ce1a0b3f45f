using System.Collections;

namespace Stampede.Game.Race;

/// <summary>
/// The countdown's animation: "3", "2", "1" and "GO!" each pop in and fade, on game time (so a pause or a
/// tutorial holds it), calling the countdown's <c>SonidoCLick</c> on each number and <c>Empezar</c> at the end.
/// The numbers last a second each, in step with the spoken "three, two, one" clip; "GO!" is short, so the
/// spoken "go" that <c>Empezar</c> plays follows it at once.
/// </summary>
public sealed class CuentaAtrasAnimacion : MonoBehaviour
{
    public Text? txtNumero;
    public string[] pasos = ["3", "2", "1", "GO!"];
    public float tPaso = 1f;
    public float tPasoFinal = 0.5f;

    /// <summary>Total length of the animation in seconds of game time.</summary>
    public float Duracion => (pasos.Length - 1) * tPaso + tPasoFinal;

    public override void OnEnable() => StartCoroutine(Animar());

    private IEnumerator Animar()
    {
        var cuenta = GetComponent<Ctr_CuentaAtras>();
        for (int i = 0; i < pasos.Length; i++)
        {
            if (txtNumero != null) txtNumero.text = pasos[i];
            if (i < pasos.Length - 1) cuenta?.SonidoCLick();
            float t0 = Time.time;
            float largo = i < pasos.Length - 1 ? tPaso : tPasoFinal;
            while (Time.time - t0 < largo)
            {
                float u = (Time.time - t0) / largo;
                // Pop from large to rest size in the first third, fade out in the last quarter.
                float s = u < 0.33f ? Mathf.Lerp(1.8f, 1f, u / 0.33f) : 1f;
                transform.localScale = new Vector3(s, s, 1);
                if (txtNumero != null) txtNumero.color = txtNumero.color.WithAlpha(u > 0.75f ? Mathf.Lerp(1, 0, (u - 0.75f) / 0.25f) : 1);
                yield return null;
            }
        }
        cuenta?.Empezar();
    }
}
