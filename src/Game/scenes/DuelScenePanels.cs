using Stampede.Game.Race;
using Stampede.Game.Services;

namespace Stampede.Game.Scenes;

/// <summary>
/// The shield duel's panels over a dimmed field: the start panel that asks who plays (two players, or the
/// computer at one of three levels), and the end panel that names the winner with restart and menu buttons.
/// Like every text of the duel, theirs are fixed English.
/// </summary>
public static class DuelScenePanels
{
    private static readonly Color Sombra = new(0, 0, 0, 0.55f);
    private static readonly Color PanelColor = new(0.99f, 0.95f, 0.85f);
    private static readonly Color Verde = new(0.35f, 0.75f, 0.3f);
    private static readonly Color Amarillo = new(0.98f, 0.75f, 0.15f);
    private static readonly Color Rojo = new(0.9f, 0.3f, 0.3f);
    private static readonly Color Azul = new(0.25f, 0.55f, 0.9f);

    /// <summary>The start panel (shown by <see cref="DuelStart"/> when no choice is kept), its buttons calling <paramref name="inicio"/>.</summary>
    public static GameObject StartPanel(Transform canvas, DuelStart inicio)
    {
        var (overlay, panel) = Frame(canvas, "panelInicio", "Shield Duel", new Vector2(1180, 720));
        Linea(panel, "txtComoJugar1", "Hold your shield up when a rock comes down on you.", 42, 200);
        Linea(panel, "txtComoJugar2", "The shield uses energy while it is up, and a rock on the head costs 5.", 36, 140);

        var dos = CartoonUi.Boton(panel, "botDosJugadores", "2 Players", new Vector2(0, 30), new Vector2(560, 130), GameArt.Ui.BotonVerde, Verde,
            GameArt.Icons.IconAmigos, fontSize: 60);
        dos.onClick.AddListener(() => Elegir(inicio, DuelSetup.TwoPlayers));

        Linea(panel, "txtContraCpu", "or play against the computer:", 40, -80);
        var botones = new List<Button> { dos };
        (string Nombre, string Texto, DuelCpuLevel Nivel, PictureAsset Boton, Color Color)[] niveles =
        [
            ("botCpuFacil", "Easy", DuelCpuLevel.Easy, GameArt.Ui.BotonVerde, Verde),
            ("botCpuNormal", "Normal", DuelCpuLevel.Normal, GameArt.Ui.BotonAmarillo, Amarillo),
            ("botCpuDificil", "Hard", DuelCpuLevel.Hard, GameArt.Ui.BotonRojo, Rojo),
        ];
        for (int i = 0; i < niveles.Length; i++)
        {
            var (nombre, texto, nivel, boton, color) = niveles[i];
            var b = CartoonUi.Boton(panel, nombre, texto, new Vector2((i - 1) * 330, -185), new Vector2(300, 116), boton, color, fontSize: 52);
            b.onClick.AddListener(() => Elegir(inicio, DuelSetup.Computer(nivel)));
            botones.Add(b);
        }

        var menu = CartoonUi.Boton(panel, "botMenuInicio", "Menu", new Vector2(0, -320), new Vector2(300, 100), GameArt.Ui.BotonAzul, Azul,
            GameArt.Icons.IconCasa, fontSize: 44);
        menu.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            inicio.Salir();
        });
        ActionButton.Add(menu, InputActions.Back);
        botones.Add(menu);
        // Arrows, Tab, a d-pad or a stick choose; Enter, Space or a pad's A plays.
        FocoBotones.Crear(panel, [.. botones]);
        return overlay;
    }

    /// <summary>The end panel: its controller stays active, the board it shows is hidden until a winner is known.</summary>
    public static Ctrl_PanelFin EndPanel(Transform canvas, Ctrl_Player p1, DuelStart inicio)
    {
        var holder = Ui.Rect(canvas, "objPFin", anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var fin = holder.gameObject.AddComponent<Ctrl_PanelFin>();
        var (overlay, panel) = Frame(holder, "panelFin", "Game Over", new Vector2(1040, 640));

        var rayos = Pictures.Load(GameArt.Duel.Rayos);
        if (rayos != null)
        {
            var r = Ui.Picture(panel, "Rayos", rayos, new Vector2(0, 100), new Vector2(460, 460));
            r.color = Color.white.WithAlpha(0.8f);
            r.gameObject.AddComponent<Spin>().degreesPerSecond = 18;
        }
        var trofeo = Pictures.Load(GameArt.Icons.IconTrofeo);
        if (trofeo != null) Ui.Picture(panel, "Trofeo", trofeo, new Vector2(0, 110), new Vector2(190, 190));
        fin.txtTexto = CartoonUi.Titulo(panel, "txtTexto", "", 96, new Vector2(0, -40), new Vector2(940, 130), CartoonUi.TextoOscuro);
        fin.txtTexto.outlineWidth = 0;

        var reiniciar = CartoonUi.Boton(panel, "botReiniciarFin", "Restart", new Vector2(-210, -200), new Vector2(380, 124), GameArt.Ui.BotonAmarillo,
            Amarillo, GameArt.Icons.IconReiniciar, fontSize: 50);
        reiniciar.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            p1.Reiniciar();
        });
        var menu = CartoonUi.Boton(panel, "botMenuFin", "Menu", new Vector2(210, -200), new Vector2(380, 124), GameArt.Ui.BotonAzul, Azul,
            GameArt.Icons.IconCasa, fontSize: 50);
        menu.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            inicio.Salir();
        });
        ActionButton.Add(menu, InputActions.Back);
        fin.lObjetosActivar.Add(overlay);
        return fin;
    }

    private static void Elegir(DuelStart inicio, DuelSetup setup)
    {
        AudioManager.Instance?.PlayCLick();
        inicio.Empezar(setup);
    }

    private static void Linea(Transform panel, string name, string text, int size, float y)
    {
        var t = Ui.Label(panel, name, text, size, new Vector2(0, y), new Vector2(1060, 64), CartoonUi.TextoOscuro);
        t.outlineWidth = 0;
        t.raycastTarget = false;
    }

    /// <summary>A dimmed board with a ribbon title; hidden until shown.</summary>
    private static (GameObject Overlay, Transform Panel) Frame(Transform parent, string name, string title, Vector2 size)
    {
        var overlay = Ui.Overlay(parent, name, Sombra);
        var panel = CartoonUi.Tablero(overlay.transform, "panel", title, size, GameArt.Ui.Panel, GameArt.Ui.PanelTitulo, PanelColor);
        return (overlay.gameObject, panel.transform);
    }
}
