using Stampede.Game.State;

namespace Stampede.Game.Menus;

/// <summary>
/// The desktop window as the settings panel changes it: full screen or one of a few 16:9 window sizes, kept
/// in the settings store and handed to the host as a <see cref="WindowRequest"/>. One per running game.
/// </summary>
public sealed class VentanaJuego
{
    public static readonly (int Ancho, int Alto)[] Tamanos = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public bool pantallaCompleta { get; private set; }
    public int ancho { get; private set; } = Tamanos[0].Ancho;
    public int alto { get; private set; } = Tamanos[0].Alto;

    /// <summary>The running game's window settings, read from the store the first time and handed to the host.</summary>
    public static VentanaJuego Actual
    {
        get
        {
            var rt = GameRuntime.Current;
            var v = rt.GetSingleton<VentanaJuego>();
            if (v != null) return v;
            v = new VentanaJuego
            {
                pantallaCompleta = PlayerPrefs.GetInt(SavedKeys.PantallaCompleta, 0) == 1,
                ancho = PlayerPrefs.GetInt(SavedKeys.VentanaAncho, Tamanos[0].Ancho),
                alto = PlayerPrefs.GetInt(SavedKeys.VentanaAlto, Tamanos[0].Alto),
            };
            // A size the list does not have (an edited file) falls back to the smallest.
            if (Array.IndexOf(Tamanos, (v.ancho, v.alto)) < 0) (v.ancho, v.alto) = Tamanos[0];
            rt.SetSingleton(v);
            if (v.pantallaCompleta || (v.ancho, v.alto) != Tamanos[0]) v.Pedir();
            return v;
        }
    }

    public void CambiarPantallaCompleta(bool completa)
    {
        pantallaCompleta = completa;
        PlayerPrefs.SetInt(SavedKeys.PantallaCompleta, completa ? 1 : 0);
        PlayerPrefs.Save();
        Pedir();
    }

    /// <summary>Steps through the sizes, wrapping at both ends.</summary>
    public void CambiarTam(int dir)
    {
        int i = Array.IndexOf(Tamanos, (ancho, alto));
        i = ((i + dir) % Tamanos.Length + Tamanos.Length) % Tamanos.Length;
        (ancho, alto) = Tamanos[i];
        PlayerPrefs.SetInt(SavedKeys.VentanaAncho, ancho);
        PlayerPrefs.SetInt(SavedKeys.VentanaAlto, alto);
        PlayerPrefs.Save();
        Pedir();
    }

    private void Pedir()
    {
        var rt = GameRuntime.Current;
        var request = rt.GetSingleton<WindowRequest>();
        if (request == null)
        {
            request = new WindowRequest();
            rt.SetSingleton(request);
        }
        request.Set(pantallaCompleta, ancho, alto);
    }
}
