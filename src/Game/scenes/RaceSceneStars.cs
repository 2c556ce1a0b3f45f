using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The story end panel's stars as pictures: three stars, as many of them full as the panel has given. The
/// panel's own star text stays (hidden) for whatever reads it.
/// </summary>
public sealed class RaceSceneStars : MonoBehaviour
{
    public PanelFinHistoriaProvisional? fin;
    public Image[] estrellas = [];
    public Sprite? llena, vacia;

    public static void Build(Transform panel, PanelFinHistoriaProvisional fin)
    {
        var llena = Pictures.Load(GameArt.Ui.EstrellaLlena);
        var vacia = Pictures.Load(GameArt.Ui.EstrellaVacia);
        if (llena == null || vacia == null) return;
        var fila = Ui.Rect(panel, "Estrellas", position: new Vector2(0, 10), size: new Vector2(520, 170));
        var stars = fila.gameObject.AddComponent<RaceSceneStars>();
        stars.fin = fin;
        stars.llena = llena;
        stars.vacia = vacia;
        // The middle star stands higher and bigger, as on a podium.
        stars.estrellas =
        [
            Ui.Picture(fila, "Estrella1", vacia, new Vector2(-170, -10), new Vector2(140, 140)),
            Ui.Picture(fila, "Estrella2", vacia, new Vector2(0, 14), new Vector2(170, 170)),
            Ui.Picture(fila, "Estrella3", vacia, new Vector2(170, -10), new Vector2(140, 140)),
        ];
        fin.txtEstrellas?.gameObject.SetActive(false);
    }

    public override void LateUpdate()
    {
        int n = fin?.numEstrellas ?? 0;
        for (int i = 0; i < estrellas.Length; i++) estrellas[i].sprite = i < n ? llena : vacia;
    }
}
