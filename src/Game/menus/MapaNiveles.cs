namespace Stampede.Game.Menus;

/// <summary>
/// The level map's scenery: each world has its own backdrop and its own trail, along which the 13 level
/// buttons stand (the forest snakes down, the mountain climbs, the desert rolls like dunes), joined by
/// dotted steps.
/// </summary>
public sealed class MapaNiveles : MonoBehaviour
{
    public Image? imgEscenario;

    /// <summary>Backdrop of worlds 1 to 3.</summary>
    public Sprite?[] escenarios = new Sprite?[3];

    /// <summary>The level buttons' rectangles, in level order.</summary>
    public List<RectTransform> botones = new();

    /// <summary>A soft plate behind each button, outside its fade, so a faded locked level still stands out from busy scenery.</summary>
    public List<RectTransform> platos = new();

    /// <summary>Dots between consecutive buttons, <see cref="PuntosPorTramo"/> per step.</summary>
    public List<RectTransform> puntos = new();

    public const int PuntosPorTramo = 3;

    public int mundoAct { get; private set; }

    public void MostrarMundo(int mundo)
    {
        mundoAct = mundo;
        if (imgEscenario != null && mundo >= 1 && mundo <= escenarios.Length) imgEscenario.sprite = escenarios[mundo - 1];
        var camino = Camino(mundo, botones.Count);
        for (int i = 0; i < botones.Count; i++) botones[i].anchoredPosition = camino[i];
        for (int i = 0; i < platos.Count && i < camino.Length; i++) platos[i].anchoredPosition = camino[i];
        for (int i = 0; i + 1 < camino.Length; i++)
        {
            for (int d = 0; d < PuntosPorTramo; d++)
            {
                int k = i * PuntosPorTramo + d;
                if (k >= puntos.Count) return;
                puntos[k].anchoredPosition = Vector2.Lerp(camino[i], camino[i + 1], (d + 1f) / (PuntosPorTramo + 1));
            }
        }
    }

    /// <summary>Where the buttons of world <paramref name="mundo"/> stand, on the 1920×1080 map, centre at 0.</summary>
    public static Vector2[] Camino(int mundo, int n)
    {
        var p = new Vector2[n];
        switch (mundo)
        {
            case 2:
                // Up the mountain: rows from the foot to the peak, turning at each end.
                Filas(p, [-300, -40, 220], [5, 4, 4], 1440);
                break;
            case 3:
                // Over the dunes: two long rolling rows.
                for (int i = 0; i < n; i++)
                {
                    bool arriba = i < 7;
                    float x = arriba ? -780 + i * 260 : 650 - (i - 7) * 260;
                    float y = (arriba ? 150 : -190) + 60 * MathF.Sin(i * 1.3f);
                    p[i] = new Vector2(x, y);
                }
                break;
            default:
                // Down through the forest: rows from the top, turning at each end.
                Filas(p, [220, -40, -300], [5, 4, 4], 1440);
                break;
        }
        return p;
    }

    private static void Filas(Vector2[] p, float[] ys, int[] cuantos, float ancho)
    {
        int k = 0;
        for (int f = 0; f < ys.Length && k < p.Length; f++)
        {
            int c = cuantos[f];
            float paso = ancho / 4;
            // Shorter rows sit between the longer rows' columns, so the trail zigzags at the turns.
            float inicio = c == 5 ? -ancho / 2 : -ancho / 2 + paso / 2;
            for (int i = 0; i < c && k < p.Length; i++, k++)
            {
                float x = inicio + i * paso;
                p[k] = new Vector2(f % 2 == 0 ? x : -x, ys[f] + (i % 2 == 0 ? 0 : 30));
            }
        }
    }
}
