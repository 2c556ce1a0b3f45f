namespace Stampede.Game.Race;

/// <summary>
/// Starts the shield duel once it is known who plays: the start panel asks (two players, or the computer
/// at a level), or the run's last choice is taken at once after a restart. Until then the players take no
/// input and the cannons do not fire.
/// </summary>
public sealed class DuelStart : MonoBehaviour
{
    public Ctrl_Player? jugador1, jugador2;
    public DuelCpu? cpu;
    public GameObject? objCanones;
    public GameObject? panelInicio;
    public Text? txtNombre2;

    /// <summary>Player 2's controls line, hidden when the computer plays them.</summary>
    public GameObject? objControles2;
    public bool empezado;

    public override void Start()
    {
        // The coin indicator of the menus has no place over the players' cards.
        State.GameManager.Instance?.ActivarIndicadorEstrellas(false);
        if (DuelSetup.Current is { } elegido) Empezar(elegido);
        else if (panelInicio != null) panelInicio.SetActive(true);
    }

    /// <summary>Starts the duel for a choice, and keeps the choice for the restart button.</summary>
    public void Empezar(DuelSetup setup)
    {
        if (empezado) return;
        empezado = true;
        DuelSetup.Current = setup;
        Debug.Log($"shield duel: {(setup.VsComputer ? "player 1 against the computer, " + setup.Level : "two players")}");
        panelInicio?.SetActive(false);
        if (jugador2 != null) jugador2.cpuControlled = setup.VsComputer;
        if (cpu != null)
        {
            cpu.SetNivel(setup.Level);
            cpu.enabled = setup.VsComputer;
        }
        if (txtNombre2 != null) txtNombre2.text = setup.RivalName;
        objControles2?.SetActive(!setup.VsComputer);
        if (jugador1 != null) jugador1.enabled = true;
        if (jugador2 != null) jugador2.enabled = true;
        objCanones?.SetActive(true);
    }

    /// <summary>Back to the menu; the next duel asks again who plays.</summary>
    public void Salir()
    {
        DuelSetup.Current = null;
        SceneManager.LoadScene(StampedeGame.MenuScene);
    }
}
