using Stampede.Game.Localization;
using Stampede.Game.Menus;

namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// The world list: a ribbon title, the star total, and one card per world with its name; a world whose star
/// requirement is not met is faded, padlocked and says how many stars it needs. Back returns to the main screen.
/// </summary>
public static class MenuMundos
{
    private const float AnchoTarjeta = 480, AltoTarjeta = 300, Separacion = 560;

    public static void Build(Transform menuRoot, Ctrl_Menu menu)
    {
        var pantalla = Ui.Rect(menuRoot, MenuTransiciones.Mundos, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        pantalla.gameObject.SetActive(false);
        var t = pantalla.transform;

        Cinta(t, "elige_mundo", new Vector2(0, 400));
        menu.txtNumEstrellasTotales = Contador(t, new Vector2(0, 260));

        for (int k = 0; k < 3; k++)
        {
            int mundo = k + 1;
            var pos = new Vector2((k - 1) * Separacion, -20);
            var tarjeta = Ui.Button(t, "botMundo" + mundo, "", pos, new Vector2(AnchoTarjeta, AltoTarjeta), Color.white, Pictures.Load(GameArt.Mundo(mundo)));
            tarjeta.onClick.AddListener(() => menu.ClickMundo(mundo));
            menu.lCanvasGroupMundos.Add(tarjeta.gameObject.AddComponent<CanvasGroup>());

            var nombre = MenuLook.Etiqueta(tarjeta.transform, "txtNombreMundo", menu.sNombresMundos[k], 64, new Vector2(0, -AltoTarjeta / 2 - 50),
                new Vector2(AnchoTarjeta, 90));
            nombre.wrap = false;

            var bloqueo = Ui.Rect(tarjeta.transform, "bloqueo", size: new Vector2(AnchoTarjeta, AltoTarjeta));
            Ui.Picture(bloqueo, "candado", Pictures.Load(GameArt.Icons.IconCandado), new Vector2(0, 30), new Vector2(140, 140));
            var fondoNecesita = Ui.Panel(bloqueo, "fondoNecesita", new Color(0.15f, 0.12f, 0.1f, 0.75f), Pictures.Load(GameArt.Ui.MarcoTexto),
                new Vector2(0, -90), new Vector2(AnchoTarjeta - 60, 76));
            fondoNecesita.raycastTarget = false;
            var necesita = MenuLook.Etiqueta(fondoNecesita.transform, "txtNecesita", "estrellas_necesarias", 44, Vector2.Zero, new Vector2(AnchoTarjeta - 100, 70));
            necesita.GetComponent<Ctrl_TraducirTexto>()!.SetArgumentos(menu.aNumEstrellasMinMundo[k]);
            menu.lObjBloqueo.Add(bloqueo.gameObject);
        }

        MenuLook.BotonRedondo(t, "botBackMundos", GameArt.Ui.BotonRedondoRojo, GameArt.Icons.IconAtras, new Vector2(95, -90), 130, MenuLook.Rojo,
            new Vector2(0, 1)).Atras(menu.CLickBackMundos);
    }

    /// <summary>A title ribbon across the screen's top showing the text of <paramref name="codigo"/> (or, without one, what the caller writes).</summary>
    internal static Text Cinta(Transform parent, string? codigo, Vector2 pos)
    {
        var art = Pictures.Load(GameArt.Ui.PanelTitulo);
        var cinta = Ui.Panel(parent, "cinta", art != null ? Color.white : MenuLook.Rojo, art, pos, new Vector2(900, 140));
        cinta.raycastTarget = false;
        var label = codigo != null
            ? MenuLook.Etiqueta(cinta.transform, "titulo", codigo, 72, new Vector2(0, 8), new Vector2(660, 120))
            : CartoonUi.Titulo(cinta.transform, "titulo", "", 72, new Vector2(0, 8), new Vector2(660, 120));
        label.wrap = false;
        label.resizeTextForBestFit = true;
        return label;
    }

    /// <summary>The star total: a star and the number beside it, on a dark pill.</summary>
    private static Text Contador(Transform parent, Vector2 pos)
    {
        var pill = Ui.Panel(parent, "estrellasTotales", new Color(0.15f, 0.12f, 0.1f, 0.6f), Pictures.Load(GameArt.Ui.MarcoTexto), pos, new Vector2(300, 100));
        pill.raycastTarget = false;
        Ui.Picture(pill.transform, "estrella", Pictures.Load(GameArt.Ui.EstrellaLlena), new Vector2(-85, 0), new Vector2(96, 96));
        var n = CartoonUi.Titulo(pill.transform, "txtNumEstrellasTotales", "0", 64, new Vector2(45, 2), new Vector2(180, 90));
        return n;
    }
}
