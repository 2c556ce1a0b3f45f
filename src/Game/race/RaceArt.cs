namespace Stampede.Game.Race;

/// <summary>
/// Every picture and sound path the race scene loads, in one place so the art pass can swap them. A path
/// that does not exist yet leaves the placeholder look (coloured panels) or no sound.
/// </summary>
public static class RaceArt
{
    /// <summary>Backdrop of world 1 to 3.</summary>
    public static string Fondo(int mundo) => $"sprites/backdrops/{NombreMundo(mundo)}_completo";

    /// <summary>Slingshot of world 1 to 3.</summary>
    public static string Lanzador(int mundo) => $"sprites/slingshot/tirachinas_{NombreMundo(mundo)}";

    /// <summary>The art's name of world 1 to 3.</summary>
    public static string NombreMundo(int mundo) => mundo switch { 2 => "montana", 3 => "desierto", _ => "bosque" };

    public const string BarraCarril = "sprites/ui/carril_barra";
    /// <summary>Nine-slice borders (left, bottom, right, top) of the lane pictures.</summary>
    public static readonly Vector4 BordeBarraCarril = new(20, 0, 20, 0);
    public const string FondoCarril = "sprites/ui/carril_fondo";
    public static readonly Vector4 BordeFondoCarril = new(24, 0, 24, 0);
    public const string HieloCarril = "sprites/ui/hielo_marcador";
    public const string LineaMeta = "sprites/ui/linea_meta";
    public const string IconoPausa = "sprites/icons/icon_pausa";
    public const string IconoReloj = "sprites/icons/icon_reloj";
    public const string IconoBola = "sprites/balls/bola_normal";
    public const string BotonRedondo = "sprites/ui/boton_redondo_amarillo";
    public const string Panel = "sprites/ui/panel";
    public static readonly Vector4 BordePanel = new(64, 64, 64, 64);

    public const string SonidoCancion = "sounds/cancion_carrera";
    public const string SonidoCuenta321 = "sounds/cuenta_321";
    public const string SonidoCuentaGo = "sounds/cuenta_go";
    public const string SonidoTirar = "sounds/tirar";
    public const string SonidoTuboBueno = "sounds/tubo_bueno";
    public const string SonidoTuboMejor = "sounds/tubo_mejor";
    public const string SonidoTuboMalo = "sounds/tubo_malo";
    public const string SonidoMoneda = "sounds/moneda";
    public const string SonidoPerder = "sounds/perder";
    public const string SonidoCongelar = "sounds/congelar";
    public const string SonidoVientoCongelar = "sounds/viento_congelar";
    public const string SonidoAndar = "sounds/andar";
    public const string SonidoCorrer = "sounds/correr";
    public const string SonidoSlide = "sounds/slide";
}
