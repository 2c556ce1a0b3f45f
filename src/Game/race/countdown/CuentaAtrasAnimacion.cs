using System.Collections;

namespace Stampede.Game.Race;

/// <summary>
/// The countdown's animation: "3", "2", "1" each pop in and fade, on game time (so a pause or a tutorial holds
/// it), calling the countdown's <c>SonidoCLick</c> on each number and <c>Empezar</c> at the end. The numbers
/// last a second each, in step with the spoken "three, two, one" clip. The race starts on "GO!", which the
/// spoken "go" of <c>Empezar</c> accompanies; since <c>Empezar</c> removes the countdown, "GO!" is left behind
/// as a label of its own that lingers a moment over the starting race.
/// </summary>
public sealed class CuentaAtrasAnimacion : MonoBehaviour
{
    public Text? txtNumero;
    public string[] pasos = ["3", "2", "1", "GO!"];
    public float tPaso = 1f;

    /// <summary>How long the closing "GO!" stays on screen once the race has started.</summary>
    public float tGo = 1.4f;

    /// <summary>Seconds of game time from the first number to the start of the race.</summary>
    public float Duracion => (pasos.Length - 1) * tPaso;

    /// <summary>
    /// Seconds of the countdown already gone when it opens: a live race that heard of its start late joins the
    /// countdown where the other screens are, so every race starts at the same moment.
    /// </summary>
    public float adelanto;

    public override void OnEnable() => StartCoroutine(Animar());

    private IEnumerator Animar()
    {
        var cuenta = GetComponent<Ctr_CuentaAtras>();
        float saltar = Mathf.Max(0, adelanto);
        for (int i = 0; i < pasos.Length - 1; i++)
        {
            if (saltar >= tPaso)
            {
                saltar -= tPaso;
                continue;
            }
            if (txtNumero != null) txtNumero.text = pasos[i];
            cuenta?.SonidoCLick();
            float t0 = Time.time - saltar;
            saltar = 0;
            while (Time.time - t0 < tPaso)
            {
                float u = (Time.time - t0) / tPaso;
                // Pop from large to rest size in the first third, fade out in the last quarter.
                float s = u < 0.33f ? Mathf.Lerp(1.8f, 1f, u / 0.33f) : 1f;
                transform.localScale = new Vector3(s, s, 1);
                if (txtNumero != null) txtNumero.color = txtNumero.color.WithAlpha(u > 0.75f ? Mathf.Lerp(1, 0, (u - 0.75f) / 0.25f) : 1);
                yield return null;
            }
        }
        if (pasos.Length > 0 && txtNumero != null) AvisoGo.Crear(txtNumero, pasos[^1], tGo);
        cuenta?.Empezar();
    }
}
