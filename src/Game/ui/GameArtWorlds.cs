namespace Stampede.Game;

/// <summary>
/// The catalogue's lookups by world and language, over the generated members, so a scene asks for "the sky of
/// world 2" and still names only pictures that exist.
/// </summary>
public static partial class GameArt
{
    // Backdrop layers of a world, back to front. The sky stretches over the screen; the others tile
    // horizontally and stand on their bottom edge (far and middle at 880 px from the top, near at 1080).
    public static PictureAsset Cielo(int mundo) => PorMundo(mundo, Backdrops.BosqueCielo, Backdrops.MontanaCielo, Backdrops.DesiertoCielo);
    public static PictureAsset Lejos(int mundo) => PorMundo(mundo, Backdrops.BosqueLejos, Backdrops.MontanaLejos, Backdrops.DesiertoLejos);
    public static PictureAsset Medio(int mundo) => PorMundo(mundo, Backdrops.BosqueMedio, Backdrops.MontanaMedio, Backdrops.DesiertoMedio);
    public static PictureAsset Cerca(int mundo) => PorMundo(mundo, Backdrops.BosqueCerca, Backdrops.MontanaCerca, Backdrops.DesiertoCerca);

    /// <summary>All layers in one picture; the scenery falls back to it when a layer is missing.</summary>
    public static PictureAsset Fondo(int mundo) => PorMundo(mundo, Backdrops.BosqueCompleto, Backdrops.MontanaCompleto, Backdrops.DesiertoCompleto);

    public static readonly PictureAsset[] Nubes = [Sky.Nube1, Sky.Nube2, Sky.Nube3];

    /// <summary>Colour-ball mode: the symbol of each colour id, by id.</summary>
    public static readonly PictureAsset[] SimbolosColores =
        [Balls.SimboloColor0, Balls.SimboloColor1, Balls.SimboloColor2, Balls.SimboloColor3, Balls.SimboloColor4, Balls.SimboloColor5];

    /// <summary>The slingshot frame of a world; its geometry is in the race's slingshot look.</summary>
    public static PictureAsset Lanzador(int mundo) =>
        PorMundo(mundo, Slingshot.TirachinasBosque, Slingshot.TirachinasMontana, Slingshot.TirachinasDesierto);

    /// <summary>The knob on each band anchor of a world's slingshot.</summary>
    public static PictureAsset Anclaje(int mundo) => PorMundo(mundo, Slingshot.AnclajeBosque, Slingshot.AnclajeMontana, Slingshot.AnclajeDesierto);

    public static PictureAsset Banda(int mundo) => PorMundo(mundo, Slingshot.BandaBosque, Slingshot.BandaMontana, Slingshot.BandaDesierto);

    /// <summary>The world cards of the world list, 480×300 each, world 1 to 3.</summary>
    public static PictureAsset Mundo(int mundo) => PorMundo(mundo, Menu.Mundo1, Menu.Mundo2, Menu.Mundo3);

    /// <summary>The countdown voice in "en" or "es" (any other language hears English).</summary>
    public static string SonidoCuenta321(string idioma) => idioma == "es" ? Sounds.Audio321Es : Sounds.Audio321En;

    public static string SonidoCuentaGo(string idioma) => idioma == "es" ? Sounds.AudioGoEs : Sounds.AudioGoEn;

    /// <summary>World 2 is the mountains, 3 the desert; anything else the forest of world 1.</summary>
    private static PictureAsset PorMundo(int mundo, PictureAsset bosque, PictureAsset montana, PictureAsset desierto) =>
        mundo switch { 2 => montana, 3 => desierto, _ => bosque };
}
