namespace Stampede.Game.Race;

/// <summary>
/// Every picture and sound path the race scene loads, in one place so the art can be swapped. A path that
/// does not exist leaves the placeholder look (coloured panels) or no sound. Borders are nine-slice borders
/// in picture pixels, in the order the sprites take them: left, bottom, right, top.
/// </summary>
public static class RaceArt
{
    /// <summary>The art's name of world 1 to 3.</summary>
    public static string NombreMundo(int mundo) => mundo switch { 2 => "montana", 3 => "desierto", _ => "bosque" };

    // Backdrop layers of a world, back to front. The sky stretches over the screen; the others tile
    // horizontally and stand on their bottom edge (far and middle at 880 px from the top, near at 1080).
    public static string Cielo(int mundo) => $"sprites/backdrops/{NombreMundo(mundo)}_cielo";
    public static string Lejos(int mundo) => $"sprites/backdrops/{NombreMundo(mundo)}_lejos";
    public static string Medio(int mundo) => $"sprites/backdrops/{NombreMundo(mundo)}_medio";
    public static string Cerca(int mundo) => $"sprites/backdrops/{NombreMundo(mundo)}_cerca";

    /// <summary>All layers in one picture; the scenery falls back to it when a layer is missing.</summary>
    public static string Fondo(int mundo) => $"sprites/backdrops/{NombreMundo(mundo)}_completo";

    public static readonly string[] Nubes = ["sprites/sky/nube_1", "sprites/sky/nube_2", "sprites/sky/nube_3"];

    // The slingshot of each world: a 192×256 frame standing on its foot, band anchors at (34, 30) and
    // (158, 30) from its top-left, a knob on each anchor and a band from each anchor to the pocket.
    public static string Lanzador(int mundo) => $"sprites/slingshot/tirachinas_{NombreMundo(mundo)}";
    public static string Anclaje(int mundo) => $"sprites/slingshot/anclaje_{NombreMundo(mundo)}";
    public static string Banda(int mundo) => $"sprites/slingshot/banda_{NombreMundo(mundo)}";
    public static readonly Vector2 TamLanzador = new(192, 256);
    public static readonly Vector2 AnclajeIzq = new(34, 30), AnclajeDer = new(158, 30);
    /// <summary>The band's colour of world 1 to 3, for drawing it as a line.</summary>
    public static Color ColorGoma(int mundo) => Color.FromHtml(mundo switch { 2 => "#3D6FD1", 3 => "#E6862E", _ => "#D94A3A" });

    public const string Bolsa = "sprites/slingshot/bolsa";
    public const string Bola = "sprites/balls/bola_normal";

    public const string BarraCarril = "sprites/ui/carril_barra";
    public static readonly Vector4 BordeBarraCarril = new(20, 0, 20, 0);
    public const string FondoCarril = "sprites/ui/carril_fondo";
    public static readonly Vector4 BordeFondoCarril = new(24, 0, 24, 0);
    public const string HieloCarril = "sprites/ui/hielo_marcador";
    public const string LineaMeta = "sprites/ui/linea_meta";

    /// <summary>The shade under each lane, the name box picture dimmed, so the lanes read over any sky.</summary>
    public const string SombraCarril = "sprites/ui/marco_texto";
    public static readonly Vector4 BordeSombraCarril = new(32, 32, 32, 32);

    public const string IconoPausa = "sprites/icons/icon_pausa";
    public const string IconoReloj = "sprites/icons/icon_reloj";
    public const string IconoBola = "sprites/balls/bola_normal";
    public const string IconoAguila = "sprites/pipes/badge_aguila";
    public const string IconoReanudar = "sprites/icons/icon_play";
    public const string IconoReiniciar = "sprites/icons/icon_reiniciar";
    public const string IconoMenu = "sprites/icons/icon_casa";
    public const string IconoMeta = "sprites/icons/icon_meta";
    public const string IconoTrofeo = "sprites/icons/icon_trofeo";

    /// <summary>Round button with an 80×80 icon box centred at (64, 58) of its 128×128.</summary>
    public const string BotonRedondo = "sprites/ui/boton_redondo_amarillo";

    /// <summary>The counters under the lanes: the name box picture, shaded dark.</summary>
    public const string Marcador = "sprites/ui/marco_texto";
    public static readonly Vector4 BordeMarcador = new(32, 32, 32, 32);

    public const string Panel = "sprites/ui/panel";
    public static readonly Vector4 BordePanel = new(64, 64, 64, 64);
    public const string CintaTitulo = "sprites/ui/panel_titulo";
    public static readonly Vector4 BordeCintaTitulo = new(120, 0, 120, 0);
    public const string Sombra = "sprites/ui/panel_oscuro";

    public const string BotonVerde = "sprites/ui/boton_verde";
    public const string BotonAmarillo = "sprites/ui/boton_amarillo";
    public const string BotonAzul = "sprites/ui/boton_azul";
    public const string BotonRojo = "sprites/ui/boton_rojo";
    public const string BotonMorado = "sprites/ui/boton_morado";
    public static readonly Vector4 BordeBoton = new(44, 44, 44, 40);

    public const string EstrellaLlena = "sprites/ui/estrella_llena";
    public const string EstrellaVacia = "sprites/ui/estrella_vacia";

    public const string SonidoCancion = "music/musica_carrera";
    public const string SonidoTirar = "sounds/audio_tirar";
    public const string SonidoTuboBueno = "sounds/audio_tuboBueno";
    public const string SonidoTuboMejor = "sounds/audio_tuboMejor";
    public const string SonidoTuboMalo = "sounds/audio_tuboMalo";
    public const string SonidoMoneda = "sounds/audio_moneda";
    public const string SonidoPerder = "sounds/audio_lose";
    public const string SonidoCongelar = "sounds/audio_congelar";
    public const string SonidoVientoCongelar = "sounds/audio_viento_congelar";
    public const string SonidoAndar = "sounds/audio_andar";
    public const string SonidoCorrer = "sounds/audio_correr";
    public const string SonidoSlide = "sounds/audio_slide";

    /// <summary>The countdown voice in "en" or "es".</summary>
    public static string SonidoCuenta321(string idioma) => $"sounds/audio_321_{(idioma == "es" ? "es" : "en")}";

    public static string SonidoCuentaGo(string idioma) => $"sounds/audio_go_{(idioma == "es" ? "es" : "en")}";
}
