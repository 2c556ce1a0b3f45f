namespace Stampede.Game.Menus;

/// <summary>
/// Draws one animal anywhere in the game (menu, grid, chest, shop, race lanes): plays its frame sequences on
/// the game clock, loops the footsteps of the current state and shows the locked look. The static roster
/// <see cref="aAnimales"/> is the one list of animals; an animal's index in it is its id everywhere.
/// </summary>
public sealed class Ctrl_AnimalAnimado : MonoBehaviour
{
    public const string Quieto = "Quieto";
    public const string Andar = "Andar";
    public const string Correr = "Correr";
    public const string Slide = "Slide";
    public const string TP = "TP";
    public const string TPOut = "TPOut";

    /// <summary>
    /// A frame change due at exactly this frame's time counts as due: clock and schedule are floats, and at
    /// 6 frames a second on a 60 Hz clock every change falls on a frame boundary.
    /// </summary>
    private const float DueTolerance = 1e-4f;

    public float FPS = 6;
    public int[] aQuieto = [1, 1, 2, 2];
    public int[] aAndar = [3, 4, 5, 6, 7, 8, 9, 10];
    public int[] aCorrer = [17, 18, 19, 20, 21, 22];
    public int[] aSlide = [14, 15, 14, 16];
    public int[] aTP = [25, 26, 27, 28, 29, 30, 2];
    public int[] aTPOut = [2, 30, 29, 28, 27, 26, 25];

    /// <summary>Starts as a name no state has, so the first change always takes effect.</summary>
    public string sEstadoAct = "aQuieto";

    public string sAnimal = "Bat";
    public int numSprites = 34;
    public Sprite?[] aSprites = new Sprite?[34];
    public int[] aPosEstadoAct = [];
    public Image? imgAnimal;

    /// <summary>Game-clock time of the next frame change; 0 or less: not animating yet.</summary>
    public float tSigCambioSprite = -1;

    public int indexActAnimacion;

    public static readonly string[] aAnimales =
    [
        "Bat", "Brown Bear", "Cat", "Crocodile", "Duck", "Elephant", "Fox", "Frog", "Hamster", "Hippo",
        "Horse", "Koala", "Lion", "Monkey", "Moose", "Panda", "Parrot", "Penguin", "Pig", "Polar Bear",
        "Rabbit", "Rhino", "Shark", "Sheep", "Snowowl", "Tiger", "Walrus", "Wolf",
    ];

    /// <summary>One colour per roster index; the racer lanes take their tint from it.</summary>
    public Color[] aColors = AnimalColors.Default();

    public AudioClip? audio_andar, audio_correr, audio_slide;
    public AudioSource? aSrc;

    /// <summary>False for animals that must stay silent (for example every rival on the lanes).</summary>
    public bool sonido = true;

    /// <summary>The roster index of a name, or −1.</summary>
    public static int IndexOf(string animal) => Array.IndexOf(aAnimales, animal);

    public override void Awake()
    {
        aSrc = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        aSrc.loop = true;
        aSrc.volume = 0.1f;
        if (!AnimalLinks.SoundEffectsOn() || !sonido) aSrc.volume = 0;
        CargarSprites();
    }

    public override void Update()
    {
        if (tSigCambioSprite > 0 && Time.time + DueTolerance >= tSigCambioSprite) CambioSprite();
    }

    /// <summary>Shows another animal: takes its frames and starts over idle.</summary>
    public void SetAnimal(string sAnimal)
    {
        Debug.Log("Set animal:" + sAnimal);
        AnimalLinks.AddDebugTxt("--sAnimal:" + sAnimal);
        this.sAnimal = sAnimal;
        CargarSprites();
    }

    /// <summary>Enters a state; the current one again only when <paramref name="obligatorio"/> is set.</summary>
    public void CambiarEstado(string sEstado, bool obligatorio)
    {
        if (sEstado == sEstadoAct && !obligatorio) return;
        sEstadoAct = sEstado;
        switch (sEstado)
        {
            case Quieto:
                aPosEstadoAct = aQuieto;
                aSrc?.Stop();
                break;
            case Andar:
                aPosEstadoAct = aAndar;
                PlayLoop(audio_andar);
                break;
            case Correr:
                aPosEstadoAct = aCorrer;
                PlayLoop(audio_correr);
                break;
            case Slide:
                aPosEstadoAct = aSlide;
                PlayLoop(audio_slide);
                break;
            case TP:
                aPosEstadoAct = aTP;
                break;
            case TPOut:
                aPosEstadoAct = aTPOut;
                break;
            // Any other name (the lanes pass the empty one at the finish) keeps sequence and sound; it only
            // makes the next name, even the previous one, take effect.
        }
        // Every change shows frame 1 at once; the state's own frames follow from the next tick.
        ShowFrame(aQuieto.Length > 0 ? aQuieto[0] : 1);
        indexActAnimacion = 0;
        tSigCambioSprite = Time.time + 1f / FPS;
    }

    /// <summary>Locked look: the picture in greys at a quarter opacity.</summary>
    public void SetBloqueado(bool bloqueado)
    {
        if (imgAnimal == null) return;
        imgAnimal.grey = bloqueado;
        imgAnimal.color = new Color(1, 1, 1, bloqueado ? 0.25f : 1f);
    }

    private void CargarSprites()
    {
        var frames = AnimalFrameCache.Current.Frames(sAnimal, numSprites);
        aSprites = new Sprite?[Math.Max(34, numSprites)];
        Array.Copy(frames, aSprites, Math.Min(frames.Length, aSprites.Length));
        CambiarEstado(Quieto, true);
    }

    private void CambioSprite()
    {
        indexActAnimacion++;
        if (indexActAnimacion >= aPosEstadoAct.Length)
        {
            indexActAnimacion = 0;
            if (aPosEstadoAct == aTPOut) gameObject.SetActive(false);
        }
        if (aPosEstadoAct.Length > 0) ShowFrame(aPosEstadoAct[indexActAnimacion]);
        tSigCambioSprite = Time.time + 1f / FPS;
    }

    private void PlayLoop(AudioClip? clip)
    {
        if (aSrc == null) return;
        aSrc.clip = clip;
        aSrc.Play();
    }

    /// <summary>Frame numbers count from 1. A missing picture keeps the one shown rather than a blank box.</summary>
    private void ShowFrame(int n)
    {
        if (imgAnimal == null || n < 1 || n > aSprites.Length) return;
        var s = aSprites[n - 1];
        if (s != null) imgAnimal.sprite = s;
    }
}
