using System.Globalization;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Menus;

// The world list and the level map.
public sealed partial class Ctrl_Menu
{
    /// <summary>Opacity of a world button whose star requirement is not met.</summary>
    public const float AlphaMundoBloqueado = 0.55f;

    public void ActualizarNumEstrellas()
    {
        numEstrellas = GameManager.Instance?.GetNumEstrellasTotales() ?? 0;
        if (txtNumEstrellasTotales != null) txtNumEstrellasTotales.text = numEstrellas.ToString(CultureInfo.InvariantCulture);
        for (int k = 0; k < lObjBloqueo.Count; k++)
        {
            bool bloqueado = k < aNumEstrellasMinMundo.Length && numEstrellas < aNumEstrellasMinMundo[k];
            lObjBloqueo[k].SetActive(bloqueado);
            if (k < lCanvasGroupMundos.Count) lCanvasGroupMundos[k].alpha = bloqueado ? AlphaMundoBloqueado : 1f;
        }
    }

    /// <summary>Opens a world from the list when the stars last shown are enough (always in debug mode).</summary>
    public void ClickMundo(int iMundo)
    {
        var gm = GameManager.Instance;
        if (iMundo < 1 || iMundo > aNumEstrellasMinMundo.Length) return;
        if (numEstrellas < aNumEstrellasMinMundo[iMundo - 1] && gm is not { modoDebug: true })
        {
            AudioManager.Instance?.PlayError();
            return;
        }
        var valor = iMundo.ToString(CultureInfo.InvariantCulture);
        Evento("menu_principal", "click_mundo", valor);
        Evento("click_mundo", "click_mundo", valor);
        AudioManager.Instance?.PlayCLick();
        if (gm != null) gm.indexMundoAct1Player = iMundo;
        if (txtNombreMundo != null) txtNombreMundo.text = NombreMundo(iMundo);
        SetTrigger("click_mundo");
        ConfigurarNiveles(iMundo);
    }

    /// <summary>Straight to a world's level map, without the star check and without renaming the map.</summary>
    public void ClickSolo(int iMundo)
    {
        AudioManager.Instance?.PlayCLick();
        SetTrigger("1player");
        if (GameManager.Instance is { } gm) gm.indexMundoAct1Player = iMundo;
        ConfigurarNiveles(iMundo);
    }

    public void CLickBackMundos()
    {
        AudioManager.Instance?.PlayCLick();
        SetTrigger("click_back_mundos");
        MostrarShop(false);
    }

    public void ClickBackNiveles()
    {
        AudioManager.Instance?.PlayCLick();
        SetTrigger("click_back_niveles");
        ActualizarNumEstrellas();
    }

    public void ClickVolver1Player()
    {
        AudioManager.Instance?.PlayCLick();
        SetTrigger("1playervolver");
    }

    /// <summary>Starts a level of the current world (no advert on this path).</summary>
    public void ClickJugar1Player(int iNivel)
    {
        AudioManager.Instance?.PlayCLick();
        if (GameManager.Instance is { } gm) gm.IniciarCarrera(RaceSetup.Historia(gm.indexMundoAct1Player, iNivel));
        else SceneManager.LoadScene(StampedeGame.RaceScene);
    }

    /// <summary>Every level button shows world <paramref name="mundo"/>'s saved stars and locks, over that world's map.</summary>
    private void ConfigurarNiveles(int mundo)
    {
        mapaNiveles?.MostrarMundo(mundo);
        for (int k = 0; k < lBotonesNiveles.Count; k++)
        {
            var boton = lBotonesNiveles[k];
            boton.numNivel = k + 1;
            boton.numMundo = mundo;
            boton.CargarNumEstrellas();
            boton.SetNumEstrellas();
            boton.ComprobarNivelAct();
        }
    }
}
