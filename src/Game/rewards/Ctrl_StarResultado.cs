using Stampede.Game.Services;

namespace Stampede.Game.Rewards;

/// <summary>One star of the story end panel: its animation fills it and calls <see cref="SonidoLlenar"/> as it does.</summary>
public sealed class Ctrl_StarResultado : MonoBehaviour
{
    public AudioClip? audio_llenar;

    /// <summary>The star has been told to fill (its picture turns full during the animation).</summary>
    public bool llena { get; private set; }

    public void Llenar()
    {
        Debug.Log("llenar!!");
        llena = true;
        GetComponent<Animator>()?.SetTrigger("llenar");
    }

    public void SonidoLlenar()
    {
        Debug.Log("SonidoLlenar!");
        if (audio_llenar != null) AudioManager.Instance?.PlaySonido(audio_llenar, 10);
    }
}
