/*
 * Builds one canvas at run time and fills it with the indicator, button and panels, handing each
 * object to the GameManager fields that its show, hide and click methods use. Build puts the
 * manager component on the canvas object itself, then runs one builder per part. Artwork is
 * optional: where a picture does not load, the part gets a flat colour instead. Build does not
 * check for an existing manager; GameManagerBootstrap.Ensure does that, and also holds a
 * construction scope open so that the manager wakes with its fields already wired.
 */
using Stampede.Game.Localization;
using Stampede.Game.Services;

namespace Stampede.Game.State;

/// <summary>
/// Builds the game manager's object: an overlay canvas drawn above every scene, carrying the coin
/// indicator, the shop button, the error panel and the rate panel, all wired into the manager. The shop,
/// animal-choice and tutorial panels are added by their own builders later.
/// </summary>
public static class GameManagerOverlay
{
    /// <summary>Above the scenes' own canvases, so the overlay is never hidden by a scene.</summary>
    public const int SortingOrder = 100;

    private static readonly Color Shade = new(0, 0, 0, 0.55f);
    private static readonly Color PanelColor = new(0.99f, 0.95f, 0.85f);
    private static readonly Color DarkText = new(0.25f, 0.18f, 0.12f);
    private static readonly Color Indicator = new(0.15f, 0.12f, 0.1f, 0.7f);
    /// <summary>
    /// Button colours for when the artwork is missing; with artwork the tint is white, which leaves
    /// the picture's own colours unchanged.
    /// </summary>
    private static readonly Color Orange = new(0.98f, 0.6f, 0.15f);
    private static readonly Color Green = new(0.35f, 0.75f, 0.3f);
    private static readonly Color Red = new(0.85f, 0.3f, 0.25f);

    /// <summary>
    /// Serves as anchor and, for the indicator, as pivot too, so negative offsets move inward from
    /// the screen's top right corner.
    /// </summary>
    private static readonly Vector2 TopRight = new(1, 1);

    public static GameManager Build()
    {
        var canvas = Canvas.Create("GameManager", SortingOrder);
        // Awake must run after the builders below: on a first run it shows the coin indicator, and
        // ActivarIndicadorEstrellas silently skips fields that are still null.
        var gm = canvas.gameObject.AddComponent<GameManager>();
        gm.canvas = canvas;
        var root = canvas.transform;

        // Creation order is drawing order among siblings, so later parts cover earlier ones;
        // MostrarError moves its panel to the end each time it opens.
        BuildCoinIndicator(root, gm);
        BuildShopButton(root, gm);
        BuildErrorPanel(root, gm);
        BuildRatePanel(root, gm);
        SaveProblemNotice.Attach(gm);
        return gm;
    }

    private static void BuildCoinIndicator(Transform root, GameManager gm)
    {
        // 320×90 keeps the pill's 256×72 proportions; its amount area (x 76–240) maps to x 95–300.
        var art = Pictures.Load(GameArt.Ui.IndicadorMonedas);
        var box = Ui.Panel(root, "goMarcadorEstrellas", art != null ? Color.white : Indicator, art,
            position: new Vector2(-40, -30), size: new Vector2(320, 90), anchorMin: TopRight, anchorMax: TopRight, pivot: TopRight);
        // The amount area's middle is (95 + 300) / 2 = 197.5, which is 37.5 right of the box's
        // centre at 160; hence the offset of 37.
        gm.txtMarcadorEstrellas = Ui.Label(box.transform, "txtMarcadorEstrellas", "0", 52, new Vector2(37, 2), new Vector2(200, 84));
        gm.goMarcadorEstrellas = box.gameObject;
        // Hidden until ActivarIndicadorEstrellas shows it, which also replaces the "0" with the
        // current coins.
        box.gameObject.SetActive(false);
    }

    private static void BuildShopButton(Transform root, GameManager gm)
    {
        var art = Pictures.Load(GameArt.Ui.BotonRedondoAmarillo);
        var icon = Pictures.Load(GameArt.Icons.IconTienda);
        // The height of -75 is the indicator's middle (-30 - 90 / 2), so the two line up. The
        // caption appears only when the icon is missing.
        var shop = Ui.Button(root, "botShop", icon == null ? "Shop" : "", new Vector2(-430, -75), new Vector2(110, 110),
            art != null ? Color.white : Orange, art, fontSize: 34, anchorMin: TopRight, anchorMax: TopRight);
        if (icon != null) Ui.Picture(shop.transform, "imgIcono", icon, new Vector2(0, 5), new Vector2(70, 70));
        // The menu's shop handler: its event, the click, then the panel.
        shop.onClick.AddListener(() =>
        {
            FirebaseAnaliticas.Instance?.Evento("menu_principal", "click_shop", "");
            AudioManager.Instance?.PlayCLick();
            gm.ClickShop();
        });
        gm.botShop = shop.GetComponent<Image>();
        shop.gameObject.SetActive(false);
    }

    private static void BuildErrorPanel(Transform root, GameManager gm)
    {
        var overlay = Ui.Overlay(root, "goError", Shade);
        var panel = PanelBox(overlay.transform, "panelError", new Vector2(1000, 520));
        gm.txtError = PanelText(panel.transform, "txtError", "", new Vector2(0, 60), new Vector2(860, 280));
        var close = PanelButton(panel.transform, "botCerrarError", "OK", new Vector2(0, -160), GameArt.Ui.BotonAmarillo, Orange);
        // CerrarError plays the click sound itself, so it is attached directly; the rate handlers
        // do not, so their listeners play it first.
        close.onClick.AddListener(gm.CerrarError);
        Ctrl_TraducirTexto.PonerEnBoton(close, "ok");
        ActionButton.Add(close, InputActions.Back);
        gm.goError = overlay.gameObject;
    }

    private static void BuildRatePanel(Transform root, GameManager gm)
    {
        var overlay = Ui.Overlay(root, "goRate", Shade);
        var panel = PanelBox(overlay.transform, "panelRate", new Vector2(1100, 560));
        // The label is created empty because its text comes from the translation code
        // "rate_texto".
        Ctrl_TraducirTexto.Poner(PanelText(panel.transform, "txtRate", "", new Vector2(0, 80), new Vector2(960, 260)), "rate_texto");
        var si = PanelButton(panel.transform, "botRateSi", "Yes", new Vector2(-220, -160), GameArt.Ui.BotonVerde, Green);
        Ctrl_TraducirTexto.PonerEnBoton(si, "si");
        si.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            gm.ClickRateSi();
        });
        var no = PanelButton(panel.transform, "botRateNo", "No", new Vector2(220, -160), GameArt.Ui.BotonRojo, Red);
        Ctrl_TraducirTexto.PonerEnBoton(no, "no");
        no.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            gm.ClickRateNo();
        });
        // Both answers end in MostrarRate(false), which hides this whole overlay, shade included.
        gm.goRate = overlay.gameObject;
    }

    private static Image PanelBox(Transform parent, string name, Vector2 size)
    {
        var art = Pictures.Load(GameArt.Ui.Panel);
        return Ui.Panel(parent, name, art != null ? Color.white : PanelColor, art, size: size);
    }

    private static Button PanelButton(Transform parent, string name, string caption, Vector2 position, PictureAsset picture, Color fallback)
    {
        var art = Pictures.Load(picture);
        return Ui.Button(parent, name, caption, position, new Vector2(320, 120), art != null ? Color.white : fallback, art);
    }

    /// <summary>Dark text on a light panel: no outline, which would only blur it.</summary>
    private static Text PanelText(Transform parent, string name, string text, Vector2 position, Vector2 size)
    {
        var label = Ui.Label(parent, name, text, 56, position, size, DarkText);
        label.outlineWidth = 0;
        return label;
    }
}
