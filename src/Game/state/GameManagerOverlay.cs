using Stampede.Game.Scenes;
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
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Orange = new(0.98f, 0.6f, 0.15f);
    private static readonly Color Green = new(0.35f, 0.75f, 0.3f);
    private static readonly Color Red = new(0.85f, 0.3f, 0.25f);

    public static GameManager Build()
    {
        var canvas = Canvas.Create("GameManager", SortingOrder);
        var gm = canvas.gameObject.AddComponent<GameManager>();
        gm.canvas = canvas;
        var root = canvas.transform;

        BuildCoinIndicator(root, gm);
        BuildShopButton(root, gm);
        BuildErrorPanel(root, gm);
        BuildRatePanel(root, gm);
        return gm;
    }

    private static void BuildCoinIndicator(Transform root, GameManager gm)
    {
        var topRight = new Vector2(1, 1);
        var box = Ui.Panel(root, "goMarcadorEstrellas", Indicator, Sprite(OverlayArt.MarcadorMonedas),
            position: new Vector2(-40, -30), size: new Vector2(300, 100), anchorMin: topRight, anchorMax: topRight, pivot: topRight);
        var coin = Ui.Panel(box.transform, "imgMoneda", Gold, Sprite(OverlayArt.Moneda), position: new Vector2(-95, 0), size: new Vector2(76, 76));
        coin.raycastTarget = false;
        gm.txtMarcadorEstrellas = Ui.Label(box.transform, "txtMarcadorEstrellas", "0", 56, new Vector2(40, 0), new Vector2(190, 90), alignment: TextAnchor.MiddleCenter);
        gm.goMarcadorEstrellas = box.gameObject;
        box.gameObject.SetActive(false);
    }

    private static void BuildShopButton(Transform root, GameManager gm)
    {
        var topRight = new Vector2(1, 1);
        var shop = Ui.Button(root, "botShop", "Shop", new Vector2(-440, -80), new Vector2(160, 100), Orange, Sprite(OverlayArt.BotonShop),
            fontSize: 40, anchorMin: topRight, anchorMax: topRight);
        shop.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            gm.ClickShop();
        });
        gm.botShop = shop.GetComponent<Image>();
        shop.gameObject.SetActive(false);
    }

    private static void BuildErrorPanel(Transform root, GameManager gm)
    {
        var overlay = Ui.Overlay(root, "goError", Shade);
        var panel = Ui.Panel(overlay.transform, "panelError", PanelColor, Sprite(OverlayArt.Panel), size: new Vector2(1000, 520));
        gm.txtError = Ui.Label(panel.transform, "txtError", "", 54, new Vector2(0, 60), new Vector2(900, 300), DarkText);
        var close = Ui.Button(panel.transform, "botCerrarError", "OK", new Vector2(0, -170), new Vector2(300, 110), Orange, Sprite(OverlayArt.BotonCerrar));
        close.onClick.AddListener(gm.CerrarError);
        gm.goError = overlay.gameObject;
    }

    private static void BuildRatePanel(Transform root, GameManager gm)
    {
        var overlay = Ui.Overlay(root, "goRate", Shade);
        var panel = Ui.Panel(overlay.transform, "panelRate", PanelColor, Sprite(OverlayArt.Panel), size: new Vector2(1100, 560));
        Ui.Label(panel.transform, "txtRate", "Enjoying the race? Rate the game!", 58, new Vector2(0, 90), new Vector2(1000, 260), DarkText);
        var si = Ui.Button(panel.transform, "botRateSi", "Yes", new Vector2(-220, -170), new Vector2(340, 120), Green, Sprite(OverlayArt.BotonSi));
        si.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            gm.ClickRateSi();
        });
        var no = Ui.Button(panel.transform, "botRateNo", "No", new Vector2(220, -170), new Vector2(340, 120), Red, Sprite(OverlayArt.BotonNo));
        no.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            gm.ClickRateNo();
        });
        gm.goRate = overlay.gameObject;
    }

    private static Sprite? Sprite(string path) => Resources.Load<Sprite>(path);
}
