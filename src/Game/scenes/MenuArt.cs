namespace Stampede.Game.Scenes;

/// <summary>
/// Pictures and sounds of the menu scene, in one place so the menu and its later panels share them. The
/// buttons use the same stretchable pictures as the race's panels.
/// </summary>
public static class MenuArt
{
    public const string Fondo = "sprites/menu/menu_fondo";

    /// <summary>Grass over earth, 512×128; tiles horizontally.</summary>
    public const string Suelo = "sprites/menu/suelo_1";

    /// <summary>The sandy path in front of it, 512×96; tiles horizontally.</summary>
    public const string Suelo2 = "sprites/menu/suelo_2";

    /// <summary>The game's name, 1200×440, pivot centre.</summary>
    public const string Titulo = "sprites/menu/titulo";

    /// <summary>The world cards of the world list, 480×300 each, world 1 to 3.</summary>
    public static string Mundo(int mundo) => $"sprites/menu/mundo_{mundo}";

    public const string BotonJugar = "sprites/ui/boton_verde";
    public const string BotonAnimales = "sprites/ui/boton_morado";
    public static readonly Vector4 BordeBoton = new(44, 44, 44, 40);
    public const string IconoJugar = "sprites/icons/icon_play";
    public const string IconoAnimales = "sprites/icons/icon_chispas";

    public const string BanderaEn = "sprites/ui/bandera_en";
    public const string BanderaEs = "sprites/ui/bandera_es";
    public const string SwitchOff = "sprites/ui/switch_off";
    public const string SwitchOn = "sprites/ui/switch_on";
    public const string BotonNivel = "sprites/ui/boton_nivel";
    public const string Candado = "sprites/icons/candado_pequeno";

    public const string Musica = "music/musica_menu";
}
