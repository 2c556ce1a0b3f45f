using System.Globalization;
using Stampede.Game.Menus;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Rewards;

/// <summary>
/// The chest meter on the story end panel: a bar of <see cref="maxPuntos"/> points along which the player's
/// animal runs. Every finished race adds the stars it earned; a full bar lets the player open the chest by
/// watching a rewarded advert, which pays <see cref="PremioCofre"/> coins. The points are saved under
/// "puntos_cofre"; opening empties them before the advert, so a chest is never paid twice.
/// </summary>
public sealed class Ctrl_AvanceCofre : MonoBehaviour
{
    public const int PremioCofre = 1000;

    /// <summary>Game seconds between two looks at whether a rewarded advert is ready.</summary>
    public const float IntervaloComprobacion = 2f;

    public Ctrl_AnimalAnimado? animal;
    public Image? imgRelleno;
    public float maxPuntos = SavedProgress.MaxChestPoints;
    public float puntosAct;
    public float puntosObj;
    public int minPosX = -150;
    public int maxPosX = 83;
    public bool avanzando;
    public float velAvance = 2;
    public bool listoAbrir;
    public bool abierto;
    public List<FiltroBlancoNegro> lEfectoClancoNegro = new();
    public float tUltimaComprobacion;

    /// <summary>The points as a number on the bar, "12 / 15"; optional.</summary>
    public Text? txtPuntos;

    /// <summary>Heard when the chest opens after the advert; optional.</summary>
    public AudioClip? audio_abrir;

    private IAdvertService? _suscrito;
    private bool _iniciado;

    public override void Start() => Iniciar();

    /// <summary>Reads the saved points and shows them; the runner shows the chosen animal.</summary>
    public void Iniciar()
    {
        _iniciado = true;
        puntosAct = SavedProgress.Current.ChestPoints;
        if (animal != null && GameManager.Instance is { } gm) animal.SetAnimal(gm.animalSelec);
        ActualizarAvance(puntosAct);
        abierto = false;
        BotonBlancoNegro(!AdsController.Service.IsRewardedReady());
    }

    /// <summary>Adds <paramref name="numAvance"/> points (the stars of the race just ended); the bar then runs to them.</summary>
    public void Avanzar(float numAvance)
    {
        if (!_iniciado) Iniciar();
        Debug.Log("---Avanzar " + numAvance.ToString(CultureInfo.InvariantCulture));
        if (puntosObj >= maxPuntos)
        {
            ListoAbrirCofre();
            return;
        }
        if (numAvance <= 0) return;
        puntosObj = Math.Min(maxPuntos, puntosAct + numAvance);
        SavedProgress.Current.SetChestPoints((int)puntosObj);
        avanzando = true;
        animal?.CambiarEstado(Ctrl_AnimalAnimado.Correr, false);
    }

    public override void Update()
    {
        if (avanzando)
        {
            puntosAct += velAvance * Time.deltaTime;
            if (puntosAct >= puntosObj)
            {
                avanzando = false;
                puntosAct = puntosObj;
                animal?.CambiarEstado(Ctrl_AnimalAnimado.Quieto, false);
            }
            ActualizarAvance(puntosAct);
            if (puntosAct == maxPuntos) ListoAbrirCofre();
        }
        if (Time.time > tUltimaComprobacion + IntervaloComprobacion)
        {
            tUltimaComprobacion = Time.time;
            BotonBlancoNegro(!AdsController.Service.IsRewardedReady());
        }
    }

    /// <summary>Draws the bar for <paramref name="num"/> points and puts the runner at the bar's end.</summary>
    public void ActualizarAvance(float num)
    {
        float fill = maxPuntos <= 0 ? 0 : Math.Clamp(num / maxPuntos, 0, 1);
        if (imgRelleno != null)
        {
            imgRelleno.fillAmount = fill;
            fill = imgRelleno.fillAmount;
        }
        if (animal != null)
        {
            var p = animal.transform.localPosition;
            animal.transform.localPosition = new Vector3(minPosX + fill * (maxPosX - minPosX), p.Y, 0);
        }
        if (txtPuntos != null)
            txtPuntos.text = ((int)MathF.Floor(num)).ToString(CultureInfo.InvariantCulture) + " / " + ((int)maxPuntos).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The chest's open button: watch a rewarded advert for the coins.</summary>
    public void AbrirCofre()
    {
        var service = AdsController.Service;
        if (abierto || !listoAbrir || !service.IsRewardedReady()) return;
        abierto = true;
        // Listening first: a provider may answer before the call returns.
        Suscribir(service);
        SavedProgress.Current.SetChestPoints(0);
        ActualizarAvance(0);
        animal?.gameObject.SetActive(false);
        if (AdsController.Instance is { } ads) ads.MostrarRewarded();
        else service.ShowRewarded();
    }

    public void BotonBlancoNegro(bool activar)
    {
        foreach (var f in lEfectoClancoNegro) f.SetIntensidad(activar ? 1 : 0);
    }

    public void RewardedAdCompletedHandler(string network, string location)
    {
        Desuscribir();
        GetComponent<Animator>()?.SetTrigger("abrir");
        var gm = GameManager.Instance;
        if (gm != null) gm.Progreso.AddCoins(PremioCofre);
        else SavedProgress.Current.AddCoins(PremioCofre);
    }

    public void RewardedAdSkippedHandler(string network, string location)
    {
        abierto = false;
        Desuscribir();
    }

    /// <summary>Called by the opening animation as the lid flies.</summary>
    public void PlayAudioAbrir()
    {
        if (audio_abrir != null) AudioManager.Instance?.PlaySonido(audio_abrir, 1);
    }

    public override void OnDestroy() => Desuscribir();

    private void ListoAbrirCofre()
    {
        if (!listoAbrir) GetComponent<Animator>()?.SetTrigger("listo_Abrir");
        listoAbrir = true;
    }

    private void Suscribir(IAdvertService service)
    {
        Desuscribir();
        _suscrito = service;
        service.RewardedCompleted += RewardedAdCompletedHandler;
        service.RewardedSkipped += RewardedAdSkippedHandler;
    }

    private void Desuscribir()
    {
        if (_suscrito == null) return;
        _suscrito.RewardedCompleted -= RewardedAdCompletedHandler;
        _suscrito.RewardedSkipped -= RewardedAdSkippedHandler;
        _suscrito = null;
    }
}
