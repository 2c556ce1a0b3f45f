/*
 * Lays out the objects and wires them into a HouseAdvertCard, which then runs itself. HouseAdverts
 * calls Build for its first card and keeps the result; for each advert it picks the next index
 * into Topics and passes it to the card's Mostrar, which fills in the picture and texts and turns
 * on the button group for that kind. Button clicks go to the card, which hides itself and reports
 * back to the service given here.
 */
using Stampede.Game.Localization;
using Stampede.Game.Menus;
using Stampede.Game.Scenes;

namespace Stampede.Game.Services;

/// <summary>
/// Builds the house advert card: a dimmed screen, a board titled "Advert", a picture with turning rays on the
/// left and a title and a line about the topic on the right; below, the interstitial's close button or the
/// rewarded card's countdown bar with its skip button. One card per run, on a canvas above every other.
/// </summary>
public static class HouseAdvertLook
{
    /// <summary>Above the game manager's overlay, so an advert covers every panel.</summary>
    public const int SortingOrder = 300;

    /// <summary>One thing to try in the game: its picture (or a running animal) and its two texts.</summary>
    public readonly record struct Topic(PictureAsset? Picture, string TitleCode, string TextCode, bool Animal = false);

    /// <summary>
    /// Shown in this order, wrapping after the last: the sixth advert is the first topic again. The
    /// list must not be empty, since the service takes its counter modulo the length. An Animal
    /// topic needs no picture, because Mostrar hides imgTema and shows the running animal instead.
    /// </summary>
    public static readonly Topic[] Topics =
    [
        new(GameArt.Obstacles.Escudo, "anuncio_duelo", "anuncio_duelo_texto"),
        new(null, "anuncio_animales", "anuncio_animales_texto", Animal: true),
        new(GameArt.Icons.IconAmigos, "anuncio_amigos", "anuncio_amigos_texto"),
        new(GameArt.Icons.IconReloj, "anuncio_crono", "anuncio_crono_texto"),
        new(GameArt.Icons.IconMapa, "anuncio_mundos", "anuncio_mundos_texto"),
    ];

    private static readonly Color Shade = new(0.05f, 0.03f, 0.1f, 0.8f);

    /// <summary>
    /// Every call makes another canvas and card; it is the caller's stored reference that keeps it
    /// to one.
    /// </summary>
    public static HouseAdvertCard Build(HouseAdverts service)
    {
        using (GameRuntime.Current.BeginConstruction())
        {
            var canvas = Canvas.Create("HouseAdverts", SortingOrder);
            // The service rebuilds only when its reference is null, and a card destroyed with its
            // scene would still be a non-null reference to ??=.
            GameObject.DontDestroyOnLoad(canvas.gameObject);
            var root = Ui.Overlay(canvas.transform, "goAnuncio", Shade, active: true);
            // The card sits on the overlay root, so hiding the card's own object hides the whole
            // advert, and the service reads that object's active flag to tell whether one is
            // showing.
            var card = root.gameObject.AddComponent<HouseAdvertCard>();
            card.service = service;

            var titulo = Ctrl_Traducciones.Instance?.ObtTextoTraducido("anuncio") ?? "Advert";
            var board = CartoonUi.Tablero(root.transform, "panel", titulo, new Vector2(1300, 820), GameArt.Ui.Panel, GameArt.Ui.PanelTitulo,
                new Color(0.99f, 0.95f, 0.85f)).transform;
            Ctrl_TraducirTexto.PonerEnHijo(board, "titulo", "anuncio");

            var rayos = Ui.Picture(board, "Rayos", Pictures.Load(GameArt.Duel.Rayos), new Vector2(-340, 50), new Vector2(560, 560));
            rayos.color = new Color(1, 0.85f, 0.4f, 0.8f);
            rayos.gameObject.AddComponent<Spin>().unscaledTime = true;
            // Shares its place with the animal below; Mostrar leaves just one of the two active.
            card.imgTema = Ui.Picture(board, "imgTema", null, new Vector2(-340, 50), new Vector2(320, 320));
            var animal = AnimalDisplay.Create(board, "animalTema", Ctrl_AnimalAnimado.aAnimales[6], new Vector2(-340, 50), new Vector2(340, 340), sonido: false);
            // AnuncioAnimal looks for Ctrl_AnimalAnimado on its own object, so it has to be added
            // to the display itself.
            animal.gameObject.AddComponent<AnuncioAnimal>();
            card.animalTema = animal.gameObject;

            card.txtTitulo = CartoonUi.Titulo(board, "txtTitulo", "", 70, new Vector2(230, 170), new Vector2(680, 150), new Color(0.9f, 0.35f, 0.2f));
            card.txtTitulo.resizeTextForBestFit = true;
            card.txtTexto = Ui.Label(board, "txtTexto", "", 46, new Vector2(230, -10), new Vector2(680, 220), CartoonUi.TextoOscuro);
            card.txtTexto.outlineWidth = 0;
            card.txtTexto.wrap = true;
            card.txtTexto.resizeTextForBestFit = true;

            // Interstitial: a close button, and the usual round cross at the board's corner.
            var cerrar = Ui.Rect(board, "goCerrar", size: new Vector2(1300, 820));
            card.goCerrar = cerrar.gameObject;
            var botCerrar = CartoonUi.Boton(cerrar, "botCerrarAnuncio", "Close", new Vector2(0, -290), new Vector2(420, 124), GameArt.Ui.BotonAmarillo,
                new Color(0.98f, 0.6f, 0.15f), GameArt.Icons.IconCerrar, fontSize: 52);
            Ctrl_TraducirTexto.PonerEnBoton(botCerrar, "cerrar");
            // A second click cannot report twice: the card ignores a close once it is inactive.
            botCerrar.onClick.AddListener(card.ClickCerrar);
            // Skip is bound to Back too; the two groups are never shown together, so each kind of
            // card has one active target for it.
            ActionButton.Add(botCerrar, InputActions.Back);
            var cruz = Ui.Button(cerrar, "botCruzAnuncio", "", new Vector2(610, 370), new Vector2(110, 110), Color.white, Pictures.Load(GameArt.Ui.BotonRedondoRojo));
            Ui.Picture(cruz.transform, "Icono", Pictures.Load(GameArt.Icons.IconCerrar), new Vector2(0, 5), new Vector2(68, 68));
            cruz.onClick.AddListener(card.ClickCerrar);

            // Rewarded: the countdown bar with its seconds, and skip.
            var recompensa = Ui.Rect(board, "goRecompensa", size: new Vector2(1300, 820));
            card.goRecompensa = recompensa.gameObject;
            var espera = Ui.Label(recompensa, "txtEsperaRecompensa", "", 40, new Vector2(-80, -185), new Vector2(900, 60), CartoonUi.TextoOscuro);
            espera.outlineWidth = 0;
            Ctrl_TraducirTexto.Poner(espera, "anuncio_espera");
            var pista = Ui.Panel(recompensa, "barra", Color.white, Pictures.Load(GameArt.Ui.BarraCofre), new Vector2(-80, -250), new Vector2(800, 56));
            pista.raycastTarget = false;
            card.imgProgreso = Ui.Panel(recompensa, "imgProgreso", Color.white, Pictures.Load(GameArt.Ui.BarraCofreRelleno), new Vector2(-80, -250),
                new Vector2(800, 56));
            // The card drives fillAmount from 0 to 1 as time runs out: with 2 of 5 seconds left it
            // is 1 - 2/5 = 0.6.
            card.imgProgreso.type = ImageType.Filled;
            card.imgProgreso.fillAmount = 0;
            card.imgProgreso.raycastTarget = false;
            var reloj = Ui.Picture(recompensa, "Reloj", Pictures.Load(GameArt.Ui.BotonRedondoAzul), new Vector2(420, -250), new Vector2(130, 130));
            // Overwritten when a rewarded card opens; seconds are rounded up, so 4.2 left reads 5
            // and 0 appears only at the end.
            card.txtCuenta = CartoonUi.Titulo(reloj.transform, "txtCuenta", "5", 70, new Vector2(0, 6), new Vector2(120, 110));
            var saltar = CartoonUi.Boton(recompensa, "botSaltarAnuncio", "Skip", new Vector2(0, -345), new Vector2(320, 100), GameArt.Ui.BotonGris,
                new Color(0.6f, 0.6f, 0.6f), fontSize: 44);
            Ctrl_TraducirTexto.PonerEnBoton(saltar, "anuncio_saltar");
            // Ends the card as not completed, so the service raises RewardedSkipped; only the
            // countdown reaching zero raises RewardedCompleted.
            saltar.onClick.AddListener(card.ClickSaltar);
            ActionButton.Add(saltar, InputActions.Back);

            // Left active, a card that was built but not yet shown would count as showing, and the
            // service would refuse every advert. Mostrar activates it once its content is set.
            root.gameObject.SetActive(false);
            return card;
        }
    }
}
