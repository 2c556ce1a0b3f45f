using Stampede.Game.Localization;
using Stampede.Game.State;

namespace Stampede.Game.Tutorial;

/// <summary>
/// Builds the tutorial panel on the game manager's overlay, so one panel serves every race: a board with a
/// ribbon title, the picture area, the page text, the counter, previous and next arrows and OK.
/// </summary>
public static class TutorialPanel
{
    public static readonly Vector2 TamImagen = new(1000, 400);

    private static readonly Color Sombra = new(0, 0, 0, 0.6f);
    private static readonly Color Crema = new(0.99f, 0.95f, 0.85f);

    /// <summary>Gives the game manager its tutorial panel unless it has one.</summary>
    public static void AttachTo(GameManager gm)
    {
        if (gm.tutorial != null || gm.canvas == null) return;
        Ctrl_Tutorial t;
        using (GameRuntime.Current.BeginConstruction())
            t = Build(gm.canvas.transform);
        gm.tutorial = t;
        // The panel stays hidden (so unwoken) until a race shows it; the race finds it through this slot meanwhile.
        Singleton<Race.IPanelTutorial>.Instance = t;
    }

    private static Ctrl_Tutorial Build(Transform parent)
    {
        var overlay = Ui.Overlay(parent, "goTutorial", Sombra);
        var titulo = Ctrl_Traducciones.Instance?.ObtTextoTraducido(Textos.Tutorial) ?? "";
        var board = CartoonUi.Tablero(overlay.transform, "panel", titulo, new Vector2(1320, 940), GameArt.Ui.Panel, GameArt.Ui.PanelTitulo, Crema).transform;
        Ctrl_TraducirTexto.PonerEnHijo(board, "titulo", Textos.Tutorial);

        var t = overlay.gameObject.AddComponent<Ctrl_Tutorial>();
        // Each picture template draws its own card of this size, so a later page's picture covers the earlier ones.
        t.goExplicacion = Ui.Rect(board, "goExplicacion", new Vector2(0, 150), TamImagen).gameObject;

        var texto = Ui.Label(board, "txtExplicacion", "", 50, new Vector2(0, -170), new Vector2(1120, 200), CartoonUi.TextoOscuro);
        texto.outlineWidth = 0;
        texto.resizeTextForBestFit = true;
        texto.resizeTextMinSize = 28;
        t.txtExplicacion = texto;

        var nums = CartoonUi.Titulo(board, "txtNums", "1/1", 48, new Vector2(0, -350), new Vector2(200, 80), CartoonUi.TextoOscuro);
        nums.outlineWidth = 0;
        t.txtNums = nums;

        var ant = Redondo(board, "botAntTutorial", GameArt.Icons.IconAtras, new Vector2(-230, -350));
        ant.onClick.AddListener(() => t.ClickAvanzar(-1));
        t.botAnt = ant.GetComponent<Image>();
        var sig = Redondo(board, "botSigTutorial", GameArt.Icons.IconPlay, new Vector2(230, -350));
        sig.onClick.AddListener(() => t.ClickAvanzar(1));
        t.botSig = sig.GetComponent<Image>();

        var ok = CartoonUi.Boton(board, "botOkTutorial", Ctrl_Traducciones.Instance?.ObtTextoTraducido(Textos.Ok) ?? "OK", new Vector2(470, -350),
            new Vector2(280, 120), GameArt.Ui.BotonVerde, new Color(0.35f, 0.75f, 0.3f), GameArt.Icons.IconOk, fontSize: 52);
        Ctrl_TraducirTexto.PonerEnBoton(ok, Textos.Ok);
        ok.onClick.AddListener(t.ClickOk);
        // Esc (the back action) closes it as OK does.
        ActionButton.Add(ok, InputActions.Back);
        t.botOk = ok.GetComponent<Image>();

        overlay.gameObject.SetActive(false);
        return t;
    }

    private static Button Redondo(Transform parent, string name, PictureAsset icon, Vector2 pos)
    {
        var art = Pictures.Load(GameArt.Ui.BotonRedondoAmarillo);
        var b = Ui.Button(parent, name, "", pos, new Vector2(110, 110), art != null ? Color.white : new Color(0.98f, 0.75f, 0.2f), art);
        Ui.Picture(b.transform, "Icono", Pictures.Load(icon), new Vector2(0, 5), new Vector2(68, 68));
        return b;
    }
}
