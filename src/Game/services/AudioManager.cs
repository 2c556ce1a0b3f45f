namespace Stampede.Game.Services;

/// <summary>
/// The game's one sound service: a looping music channel and any number of overlapping one-shot effects,
/// each switchable by the player; the switches live in the settings store under "sfx" and "musica".
/// Every sound goes through here with an explicit volume; volumes above 1 play at full volume.
/// </summary>
public sealed class AudioManager : MonoBehaviour
{
    public const string KeySfx = "sfx";
    public const string KeyMusica = "musica";

    public bool sonidoActivado = true;
    public bool musicaActivada = true;

    /// <summary>Button click.</summary>
    public AudioClip? audio_click;

    /// <summary>A refused action (locked level, too few coins, too few stars).</summary>
    public AudioClip? audio_error;

    /// <summary>The current music channel, made by <see cref="PlayMusica(AudioClip?, float)"/>.</summary>
    public AudioSource? asMusica;

    // Effect sources still playing; each is removed from the object once its clip has ended.
    private readonly List<(AudioSource Source, int Frame)> _efectos = new();

    public static AudioManager? Instance => OnePerRun.Instance<AudioManager>();

    public override void Awake()
    {
        // One sound service per run: a later copy would only play unswitched sounds.
        if (!OnePerRun.Claim(this)) return;
        CargarConfiguracionSonido();
    }

    /// <summary>Plays an effect on a source of its own, so effects overlap; none when effects are off.</summary>
    public AudioSource? PlaySonido(AudioClip? clip, float volumen)
    {
        if (!sonidoActivado) return null;
        var source = gameObject.AddComponent<AudioSource>();
        transform.position = Vector3.Zero;
        source.clip = clip;
        source.volume = volumen;
        source.Play();
        _efectos.Add((source, Time.frameCount));
        return source;
    }

    /// <summary>Starts a new looping music channel; when music is off the channel waits, stopped, until music is switched on.</summary>
    public void PlayMusica(AudioClip? clip, float volumen)
    {
        var source = gameObject.AddComponent<AudioSource>();
        asMusica = source;
        transform.position = Vector3.Zero;
        source.clip = clip;
        source.volume = volumen;
        source.loop = true;
        if (musicaActivada) source.Play();
    }

    /// <summary>Starts the current music channel again (the settings panel, when music is switched back on).</summary>
    internal void PlayMusica()
    {
        if (asMusica != null) asMusica.Play();
    }

    public void StopMusica()
    {
        if (asMusica != null && asMusica.isPlaying) asMusica.Stop();
    }

    public void PlayCLick() => PlaySonido(audio_click, 1);

    public void PlayError() => PlaySonido(audio_error, 1);

    public void SetSFXActivados(bool activado)
    {
        sonidoActivado = activado;
        PlayerPrefs.SetInt(KeySfx, activado ? 1 : 0);
        PlayerPrefs.Save();
    }

    /// <summary>Changes and stores the music switch; the caller starts or stops the music.</summary>
    public void SetMusicaActivada(bool activado)
    {
        musicaActivada = activado;
        PlayerPrefs.SetInt(KeyMusica, activado ? 1 : 0);
        PlayerPrefs.Save();
    }

    public void CargarConfiguracionSonido()
    {
        sonidoActivado = PlayerPrefs.GetInt(KeySfx, 1) == 1;
        musicaActivada = PlayerPrefs.GetInt(KeyMusica, 1) == 1;
    }

    public override void Update()
    {
        // Release finished effects, but never in the frame they started (a clip may not have begun yet).
        for (int i = _efectos.Count - 1; i >= 0; i--)
        {
            var (source, frame) = _efectos[i];
            if (source == null)
            {
                _efectos.RemoveAt(i);
            }
            else if (frame < Time.frameCount && !source.isPlaying)
            {
                _efectos.RemoveAt(i);
                GameObject.Destroy(source);
            }
        }
    }

    /// <summary>Effect sources that are still kept on the object (for checks).</summary>
    internal int EfectosActivos => _efectos.Count;
}
