/*
 * Handles the taps on the race's pause, restart, menu and next-level buttons. Restart, menu and
 * next level first offer the tap to an advert and do nothing more if it takes it. The mode then
 * picks the way out: a friends race stores its next room code and returns to the menu, while other
 * modes reload the race or prepare the next level.
 */
using Stampede.Game.State;

namespace Stampede.Game.Race;

public sealed partial class Ctrl_GameCamellos
{
    public void ClickPausa(bool pausar)
    {
        partidaReady = !pausar;
        iniciado = !pausar;
        // Scale 0 also holds the WaitForSeconds waits of freezes and sky items, which carry on at
        // 1.
        Time.timeScale = pausar ? 0 : 1;
        vPausa?.SetActive(pausar);
    }

    public void ClickReiniciar()
    {
        // An advert may take this tap; the player taps again afterwards.
        if (RaceServices.MostrarIntersticial()) return;
        switch (Modo)
        {
            case ModoJuego.OnlineAmigos:
                GuardarSigPartidaAmigos();
                IrAlMenu();
                return;
            case ModoJuego.OnlineDiferido:
                SiguienteNivel();
                return;
        }
        RaceServices.StopMusica();
        RaceServices.PlayClick();
        SceneManager.LoadScene(StampedeGame.RaceScene);
        // The time scale outlives a scene load, so a restart from pause would otherwise begin
        // frozen.
        Time.timeScale = 1;
    }

    public void ClickMenu()
    {
        if (RaceServices.MostrarIntersticial()) return;
        IrAlMenu();
    }

    public void CLickNextLevel()
    {
        if (RaceServices.MostrarIntersticial()) return;
        SiguienteNivel();
    }

    private void IrAlMenu()
    {
        RaceServices.StopMusica();
        RaceServices.PlayClick();
        SceneManager.LoadScene(StampedeGame.MenuScene);
        Time.timeScale = 1;
    }

    /// <summary>
    /// Callers have already made the advert check, so it isn't repeated here.
    /// </summary>
    private void SiguienteNivel()
    {
        var modo = Modo;
        if (modo == ModoJuego.OnlineAmigos)
        {
            GuardarSigPartidaAmigos();
            IrAlMenu();
            return;
        }
        RaceServices.StopMusica();
        RaceServices.PlayClick();
        var gm = RaceServices.Gm;
        var siguiente = (carrera ?? gm?.Carrera ?? RaceSetup.Solo()).NextLevel();
        if (modo == ModoJuego.OnlineDiferido)
        {
            if (gm != null)
            {
                gm.PrepararCarrera(siguiente);
                gm.mostrarNiveles = false;
                gm.mostrarOnline = true;
            }
            SceneManager.LoadScene(StampedeGame.MenuScene);
        }
        else
        {
            // Once two races have ended on the result panel, the rate panel takes one tap, until answered.
            if (SavedProgress.Current.RatePanelDue)
            {
                // Returns before anything is prepared, so a later tap works out the same next
                // level.
                gm?.MostrarRate(true);
                return;
            }
            if (gm != null)
            {
                gm.PrepararCarrera(siguiente);
                gm.mostrarNiveles = true;
                gm.mostrarOnline = false;
            }
            // Level 13 still loads the race; 14 goes to the menu, with its levels flagged to show.
            SceneManager.LoadScene(siguiente.Level < 14 ? StampedeGame.RaceScene : StampedeGame.MenuScene);
        }
        Time.timeScale = 1;
    }

    private void GuardarSigPartidaAmigos()
    {
        var gm = RaceServices.Gm;
        var sala = IPartidaAmigos.Instance?.dicPartida;
        // A missing or null entry leaves the earlier code in place.
        if (gm != null && sala != null && sala.TryGetValue("sigPartida", out var sig) && sig != null)
            gm.sSigPartidaAmigosCodigo = Convert.ToString(sig, System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}
