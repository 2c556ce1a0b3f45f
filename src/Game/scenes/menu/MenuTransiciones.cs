namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// The menu's screen changes as animator clips: the screen leaving slides out one screen width and is
/// hidden at the end, the one arriving slides in from the other side; the screen not involved stays
/// hidden. The trigger names are the ones the menu controller sets.
/// </summary>
public static class MenuTransiciones
{
    public const string Principal = "Principal";
    public const string Mundos = "Mundos";
    public const string Niveles = "Niveles";

    public const float Duracion = 0.45f;
    private const float Ancho = 1920;

    private static readonly string[] Pantallas = [Principal, Mundos, Niveles];

    public static void Agregar(Animator animator)
    {
        Clip(animator, "click_play", Principal, Mundos, adelante: true);
        Clip(animator, "click_back_mundos", Mundos, Principal, adelante: false);
        Clip(animator, "click_mundo", Mundos, Niveles, adelante: true);
        Clip(animator, "click_back_niveles", Niveles, Mundos, adelante: false);
        Clip(animator, "1player", Principal, Niveles, adelante: true);
        Clip(animator, "1playervolver", Niveles, Principal, adelante: false);
        // Back from a race straight onto the map: no slide.
        var insta = new AnimationClip("1player_insta", 0.0001f, Pantallas.SelectMany(p => Fija(p, p == Niveles)).ToArray());
        animator.AddClip(insta);
    }

    private static void Clip(Animator animator, string trigger, string sale, string entra, bool adelante)
    {
        float d = adelante ? -Ancho : Ancho;
        var tracks = new List<AnimationTrack>
        {
            new(AnimatedProperty.Position, (0, Vector3.Zero), (Duracion, new Vector3(d, 0, 0))) { Path = sale, Easing = Easing.EaseInOut },
            new(AnimatedProperty.Active, (0, Vector3.One), (Duracion, Vector3.Zero)) { Path = sale, Easing = Easing.Step },
            new(AnimatedProperty.Position, (0, new Vector3(-d, 0, 0)), (Duracion, Vector3.Zero)) { Path = entra, Easing = Easing.EaseInOut },
            new(AnimatedProperty.Active, (0, Vector3.One), (Duracion, Vector3.One)) { Path = entra, Easing = Easing.Step },
        };
        foreach (var otra in Pantallas.Where(p => p != sale && p != entra)) tracks.AddRange(Fija(otra, false));
        animator.AddClip(new AnimationClip(trigger, Duracion, tracks.ToArray()));
    }

    private static AnimationTrack[] Fija(string pantalla, bool visible)
    {
        var v = visible ? Vector3.One : Vector3.Zero;
        return
        [
            new(AnimatedProperty.Position, (0, Vector3.Zero), (0.0001f, Vector3.Zero)) { Path = pantalla },
            new(AnimatedProperty.Active, (0, v), (0.0001f, v)) { Path = pantalla, Easing = Easing.Step },
        ];
    }
}
