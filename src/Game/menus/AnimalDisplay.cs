namespace Stampede.Game.Menus;

/// <summary>
/// Builds an animated animal as an interface element: its picture, its own sound source with the footstep
/// loops, and <see cref="Ctrl_AnimalAnimado"/> wired to both. The menu runner, the chest, the result rows,
/// the grid cells and the race lanes all use it, so every animal looks and sounds the same.
/// </summary>
public static class AnimalDisplay
{
    public const string FootstepWalk = GameArt.Sounds.AudioAndar;
    public const string FootstepRun = GameArt.Sounds.AudioCorrer;
    public const string FootstepSlide = GameArt.Sounds.AudioSlide;

    /// <summary>
    /// An animal element under <paramref name="parent"/>. Build it inside a template or scene build (or call
    /// <c>SetAnimal</c> afterwards): the component loads <paramref name="animal"/>'s frames when it wakes.
    /// </summary>
    public static Ctrl_AnimalAnimado Create(Transform parent, string name, string animal, Vector2 position, Vector2 size, bool sonido = true)
    {
        var img = Ui.Picture(parent, name, null, position, size);
        img.gameObject.AddComponent<AudioSource>();
        var ctrl = img.gameObject.AddComponent<Ctrl_AnimalAnimado>();
        ctrl.imgAnimal = img;
        ctrl.sAnimal = animal;
        ctrl.sonido = sonido;
        ctrl.audio_andar = Resources.Load<AudioClip>(FootstepWalk);
        ctrl.audio_correr = Resources.Load<AudioClip>(FootstepRun);
        ctrl.audio_slide = Resources.Load<AudioClip>(FootstepSlide);
        return ctrl;
    }
}
