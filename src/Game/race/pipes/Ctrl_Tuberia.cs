using System.Collections;
using System.Globalization;

namespace Stampede.Game.Race;

/// <summary>
/// One scoring pipe drifting across the field: dressed for its type, it pays the player its points when a
/// ball drops in, shows the pop-up and the particles, grows its value when it accumulates, freezes the rivals
/// when it is an ice pipe, and carries the time-trial seconds and the eagle mark. It leaves the field at the
/// right edge.
/// </summary>
public sealed class Ctrl_Tuberia : MonoBehaviour
{
    /// <summary>Pipe types; the value is the index into the template's per-type lists.</summary>
#pragma warning disable CS8981 // the lower-case name is the one the rest of the game's code and tools know it by
    public enum tipos
#pragma warning restore CS8981
    {
        puntos1 = 0,
        puntos3 = 1,
        puntos5 = 2,
        puntosM3 = 3,
        hielo = 4,
        acumulativo = 5,
    }

    /// <summary>Tag of the trigger in the pipe's mouth; a direct child of the pipe.</summary>
    public const string TagDentro = "Tuberia_dentro";

    /// <summary>Tag of the ice lid's trigger, two levels below the pipe.</summary>
    public const string TagTapaHielo = "Tapa_hielo";

    /// <summary>World x past which a pipe has left the screen.</summary>
    public const float XSalida = 8;

    public List<Sprite?> lSpritesTuberias = new();
    public List<Sprite?> lSpritesTuberias2 = new();
    public List<Color> lColores = new();
    public Ctrl_GameCamellos? game;
    public List<int> lPuntos = new();
    public SpriteRenderer? imgAtras, imgDelante;
    public float vel = 50;
    public int puntosAct;
    public Color colorAct = Color.white;
    public GameObject? objCaja;
    public ParticleSystem? particulas, particulas_malas;
    public Prefab? pfAvisoPuntos;
    public GameObject? objNodoAvisos;
    public GameObject? objTapaHielo;
    public GameObject? objMarcaHielo;
    public GameObject? objParticulasRompeHielo;
    public bool algunaBolaMetida;
    public ParticleSystem? pHieloCongelar;
    public GameObject? objMarcaPuntos;
    public TextMesh? txtMarcaPuntos;
    public List<Color> lColoresPuntos = new();
    public int indexTipo;
    public int contVecesPuntos;
    public int tiempoExtra;
    public GameObject? goTiempoExtra;
    public TextMesh? txtTiempoExtra;
    public GameObject? goTiroAguila;

    /// <summary>The body's lower part of each type and its picture, so a pipe reaches the bottom of the screen.</summary>
    public List<Sprite?> lSpritesCuerpos = new();
    public SpriteRenderer? imgCuerpo;

    private bool ModoColores => game?.nivelActHistoria?.modoPelotasColores == 1;

    /// <summary>Dresses the pipe for its type: pictures, points, colour, and the lid or the points label.</summary>
    public void SetTipo(int indexTipo, Ctrl_GameCamellos game)
    {
        this.game = game;
        if (indexTipo < 0 || indexTipo >= lPuntos.Count || indexTipo >= lSpritesTuberias.Count || indexTipo >= lSpritesTuberias2.Count || indexTipo >= lColores.Count)
        {
            // A level may only name pipe types the template knows; a stray id races as the plain pipe.
            Debug.LogError($"pipe type {indexTipo} is not one of the template's {lPuntos.Count} types; dressed as type 0");
            indexTipo = 0;
        }
        this.indexTipo = indexTipo;
        if (imgAtras != null) imgAtras.sprite = lSpritesTuberias[indexTipo];
        if (imgDelante != null) imgDelante.sprite = lSpritesTuberias2[indexTipo];
        if (imgCuerpo != null && indexTipo < lSpritesCuerpos.Count) imgCuerpo.sprite = lSpritesCuerpos[indexTipo];
        puntosAct = lPuntos[indexTipo];
        colorAct = lColores[indexTipo];
        // In colour-ball levels the pipe wears its colour's symbol, so it reads without its colour.
        SimboloColor.Mostrar(gameObject, game.lSpritesSimbolosColores, ModoColores ? indexTipo : -1);
        if (!ModoColores && indexTipo != (int)tipos.puntosM3)
        {
            if (indexTipo == (int)tipos.hielo) ActivarHielo();
            else ActivarAvisoPuntos();
        }
    }

    public void SetTiempoExtraContrareloj(int tiempo)
    {
        tiempoExtra = tiempo;
        if (txtTiempoExtra != null) txtTiempoExtra.text = tiempo.ToString(CultureInfo.InvariantCulture);
        goTiempoExtra?.SetActive(true);
    }

    public void ActivarAvisoAguila(bool activar) => goTiroAguila?.SetActive(activar);

    public void MostrarCaja(bool mostrar) => objCaja?.SetActive(mostrar);

    public void ActivarHielo()
    {
        objMarcaHielo?.SetActive(true);
        objTapaHielo?.SetActive(true);
    }

    public void ActivarAvisoPuntos()
    {
        objMarcaPuntos?.SetActive(true);
        if (txtMarcaPuntos == null) return;
        txtMarcaPuntos.text = puntosAct.ToString(CultureInfo.InvariantCulture);
        if (indexTipo < lColoresPuntos.Count) txtMarcaPuntos.color = lColoresPuntos[indexTipo];
    }

    /// <summary>A ball broke the lid: the pipe is open from now on.</summary>
    public void QuitarTapaHielo()
    {
        objTapaHielo?.SetActive(false);
        objParticulasRompeHielo?.SetActive(true);
    }

    /// <summary>The points pop-up of a ball that scored; the first ball into an ice pipe also freezes the rivals.</summary>
    public void CrearAvisoPuntos(int multiplicador)
    {
        if (pfAvisoPuntos != null)
        {
            var aviso = pfAvisoPuntos.Instantiate(objNodoAvisos?.transform ?? transform);
            int total = multiplicador * puntosAct;
            var ctrl = aviso.GetComponent<Ctrl_AvisoPuntos>();
            if (puntosAct > 0) ctrl?.SetTextoColor("+" + total.ToString(CultureInfo.InvariantCulture), colorAct);
            else if (puntosAct < 0) ctrl?.SetTextoColor(total.ToString(CultureInfo.InvariantCulture), colorAct);
            GameObject.Destroy(aviso, 3);
        }
        if (!algunaBolaMetida && indexTipo == (int)tipos.hielo && game?.nivelActHistoria?.modoPelotasColores == -1)
        {
            StartCoroutine(EsperarCongelarusuarios());
            objMarcaHielo?.SetActive(false);
            pHieloCongelar?.Play();
        }
        algunaBolaMetida = true;
    }

    /// <summary>The scoring effects; an accumulating pipe then grows to 2 × balls so far + 2.</summary>
    public void ActivarParticulas()
    {
        if (puntosAct <= 0) particulas_malas?.Play();
        else particulas?.Play();
        contVecesPuntos++;
        if (indexTipo == (int)tipos.acumulativo && !ModoColores)
        {
            puntosAct = 2 * contVecesPuntos + 2;
            ActivarAvisoPuntos();
        }
    }

    /// <summary>The wind blows, and two seconds later every bot freezes; the player's own ice never freezes the player.</summary>
    private static readonly WaitForSeconds EsperaViento = new(2);

    public IEnumerator EsperarCongelarusuarios()
    {
        RaceServices.PlaySonido(game?.audio_viento_congelar, 1);
        yield return EsperaViento;
        particulas?.gameObject.SetActive(false);
        game?.CongelarBots(-1);
    }

    public override void Update()
    {
        var p = transform.localPosition;
        transform.localPosition = p with { X = p.X + vel * Time.deltaTime };
        if (transform.position.X > XSalida) GameObject.Destroy(gameObject);
    }
}
