namespace Stampede.Game.Race;

/// <summary>
/// The closing "GO!" of the countdown, as a label of its own beside the countdown's: it pops in, holds, fades
/// out on game time and removes itself.
/// </summary>
public sealed class AvisoGo : MonoBehaviour
{
    public Text? txt;
    public float duracion = 1.2f;
    private float _t;
    private float _alphaContorno = 1f;

    /// <summary>Makes a copy of <paramref name="modelo"/>'s look showing <paramref name="texto"/>, under the same parent.</summary>
    public static AvisoGo Crear(Text modelo, string texto, float duracion)
    {
        var src = modelo.rectTransform;
        var go = GameObject.CreateUI("AvisoGo", src.parent);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = src.Size;
        rt.position = src.position;
        var t = go.AddComponent<Text>();
        t.text = texto;
        t.font = modelo.font;
        t.fontSize = modelo.fontSize;
        t.alignment = modelo.alignment;
        t.color = modelo.color.WithAlpha(1);
        t.outlineColor = modelo.outlineColor;
        t.outlineWidth = modelo.outlineWidth;
        var aviso = go.AddComponent<AvisoGo>();
        aviso.txt = t;
        aviso._alphaContorno = t.outlineColor.a;
        aviso.duracion = duracion;
        return aviso;
    }

    public override void Update()
    {
        _t += Time.deltaTime;
        float u = duracion <= 0 ? 1 : _t / duracion;
        float s = u < 0.2f ? Mathf.Lerp(1.8f, 1f, u / 0.2f) : 1f;
        transform.localScale = new Vector3(s, s, 1);
        float a = u > 0.75f ? Mathf.Lerp(1, 0, (u - 0.75f) / 0.25f) : 1;
        if (txt != null)
        {
            // Fill and outline fade together, or the dark outline would show through a half-faded fill.
            txt.color = txt.color.WithAlpha(a);
            txt.outlineColor = txt.outlineColor.WithAlpha(_alphaContorno * a * a);
        }
        if (u >= 1) GameObject.Destroy(gameObject);
    }
}
