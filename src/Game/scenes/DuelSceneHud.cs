using Stampede.Game.Race;
using Stampede.Game.Services;

namespace Stampede.Game.Scenes;

/// <summary>
/// The shield duel's displays: each player's card at the top on their side (name, energy bar, rocks
/// shattered), the back and restart buttons in the corners, and each side's controls along the bottom.
/// </summary>
public static class DuelSceneHud
{
    public static readonly Color[] ColorJugador = [new(0.94f, 0.26f, 0.29f), new(0.24f, 0.56f, 0.94f)];

    private static readonly Color Caja = new(0.16f, 0.12f, 0.28f, 0.72f);

    /// <summary>The energy bar is 156 units wide when full (the player sets its width); it is drawn this much larger.</summary>
    private const float EscalaBarra = 2.4f;

    /// <summary>Builds the displays of both players into them; returns player 2's name label and controls line.</summary>
    public static (Text Nombre2, GameObject Controles2) Build(Transform canvas, Ctrl_Player p1, Ctrl_Player p2, DuelStart inicio)
    {
        Card(canvas, p1, "Player 1");
        var nombre2 = Card(canvas, p2, "Player 2");
        Hint(canvas, 0);
        var controles2 = Hint(canvas, 1);

        var topLeft = new Vector2(0, 1);
        var atras = RoundButton(canvas, "botAtras", GameArt.Ui.BotonRedondoAzul, GameArt.Icons.IconAtras, new Vector2(95, -95), topLeft);
        atras.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            inicio.Salir();
        });
        ActionButton.Add(atras, InputActions.Back);

        var topRight = new Vector2(1, 1);
        var reiniciar = RoundButton(canvas, "botReiniciar", GameArt.Ui.BotonRedondoAmarillo, GameArt.Icons.IconReiniciar, new Vector2(-95, -95), topRight);
        reiniciar.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            p1.Reiniciar();
        });

        // A ribbon with the game's name between the two cards.
        var top = new Vector2(0.5f, 1);
        var cintaArt = Pictures.Load(GameArt.Ui.PanelTitulo);
        var cinta = Ui.Panel(canvas, "Cinta", cintaArt != null ? Color.white : new Color(0.9f, 0.28f, 0.3f), cintaArt, position: new Vector2(0, -80),
            size: new Vector2(460, 120), anchorMin: top, anchorMax: top);
        cinta.raycastTarget = false;
        CartoonUi.Titulo(cinta.transform, "txtTitulo", "Shield Duel", 60, new Vector2(0, 8), new Vector2(300, 100)).raycastTarget = false;
        return (nombre2, controles2);
    }

    /// <summary>A player's card: name in the player's colour, heart and energy bar, rocks count.</summary>
    private static Text Card(Transform canvas, Ctrl_Player p, string nombre)
    {
        int lado = p.player == 1 ? -1 : 1;
        var top = new Vector2(0.5f, 1);
        var marco = Pictures.Load(GameArt.Ui.MarcoTexto);
        var card = Ui.Panel(canvas, "Jugador" + p.player, Caja, marco, position: new Vector2(lado * 510, -125), size: new Vector2(540, 210),
            anchorMin: top, anchorMax: top);
        card.raycastTarget = false;

        var nombreTxt = CartoonUi.Titulo(card.transform, "txtNombre", nombre, 46, new Vector2(0, 62), new Vector2(480, 60), ColorJugador[p.player - 1],
            TextAnchor.MiddleLeft);
        nombreTxt.raycastTarget = false;
        p.txtPuntos = CartoonUi.Titulo(card.transform, "txtPuntos", "Rocks: 0", 40, new Vector2(0, -66), new Vector2(480, 56), null, TextAnchor.MiddleLeft);

        var corazon = Pictures.Load(GameArt.Icons.IconCorazon);
        if (corazon != null) Ui.Picture(card.transform, "icono", corazon, new Vector2(-230, -2), new Vector2(64, 64));
        var marcoBarra = Pictures.Load(GameArt.Duel.EnergiaMarco);
        var fondo = Ui.Panel(card.transform, "marcoEnergia", marcoBarra != null ? Color.white : new Color(0.2f, 0.15f, 0.1f), marcoBarra,
            position: new Vector2(3, -2), size: new Vector2(400, 58));
        fondo.raycastTarget = false;
        // The fill lives under a parent drawn larger, so its full width stays the player's 156 units.
        var escala = Ui.Rect(card.transform, "Energia", position: new Vector2(-187, -2), size: new Vector2(Ctrl_Player.AnchoBarraEnergia, 14),
            pivot: new Vector2(0, 0.5f));
        escala.localScale = new Vector3(EscalaBarra, EscalaBarra, 1);
        var relleno = Pictures.Load(p.player == 1 ? GameArt.Duel.EnergiaRojo : GameArt.Duel.EnergiaAzul);
        var barra = Ui.Panel(escala, "objBarraEnergia", relleno != null ? Color.white : ColorJugador[p.player - 1], relleno,
            size: new Vector2(Ctrl_Player.AnchoBarraEnergia, 14), pivot: new Vector2(0, 0.5f),
            anchorMin: new Vector2(0, 0.5f), anchorMax: new Vector2(0, 0.5f));
        barra.raycastTarget = false;
        p.objBarraEnergia = barra.gameObject;
        if (p.GetComponent<DuelPlayerView>() is { } view) view.relleno = barra;
        return nombreTxt;
    }

    private static GameObject Hint(Transform canvas, int i)
    {
        var bottom = new Vector2(0.5f, 0);
        var t = Ui.Label(canvas, "txtControles" + (i + 1), "", 34, new Vector2((i == 0 ? -1 : 1) * 510, 50), new Vector2(900, 60),
            Color.white, TextAnchor.MiddleCenter, bottom, bottom);
        t.outlineColor = new Color(0.1f, 0.2f, 0.05f, 0.8f);
        t.outlineWidth = 3;
        t.raycastTarget = false;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 20;
        var hint = t.gameObject.AddComponent<DuelShieldHint>();
        hint.txtControles = t;
        hint.player = i + 1;
        return t.gameObject;
    }

    private static Button RoundButton(Transform canvas, string name, PictureAsset fondo, PictureAsset icono, Vector2 at, Vector2 anchor)
    {
        var art = Pictures.Load(fondo);
        var b = Ui.Button(canvas, name, "", at, new Vector2(130, 130), art != null ? Color.white : new Color(0.25f, 0.55f, 0.9f), art,
            anchorMin: anchor, anchorMax: anchor);
        var icon = Pictures.Load(icono);
        if (icon != null) Ui.Picture(b.transform, "icono", icon, new Vector2(0, 4), new Vector2(78, 78));
        return b;
    }
}
