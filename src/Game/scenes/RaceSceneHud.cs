using Stampede.Game.Race;
using Stampede.Game.Services;

namespace Stampede.Game.Scenes;

/// <summary>The race's displays: countdown, time-trial clock, balls left, eagle shots, pause button and the friends wait.</summary>
public static class RaceSceneHud
{
    private static readonly Color Caja = new(0.12f, 0.1f, 0.08f, 0.6f);
    private static readonly Color Naranja = new(0.98f, 0.6f, 0.15f);

    /// <summary>Top of the area below the lanes, from the canvas top.</summary>
    private const float BajoCarriles = -400;

    public static void Build(Transform canvas, Ctrl_GameCamellos game)
    {
        var top = new Vector2(0.5f, 1);
        var reloj = Ui.Panel(canvas, "goTiempoContrareloj", Caja, position: new Vector2(0, BajoCarriles - 50), size: new Vector2(240, 100), anchorMin: top, anchorMax: top);
        Icon(reloj.transform, RaceArt.IconoReloj, 76);
        game.txtTiempoContrareloj = Ui.Label(reloj.transform, "txtTiempoContrareloj", "", 64, new Vector2(40, 0), new Vector2(150, 100), Color.white);
        reloj.gameObject.SetActive(false);
        game.goTiempoContrareloj = reloj.gameObject;

        var bolas = Ui.Panel(canvas, "goBolasDiana", Caja, position: new Vector2(0, BajoCarriles - 50), size: new Vector2(240, 100), anchorMin: top, anchorMax: top);
        Icon(bolas.transform, RaceArt.IconoBola, 64);
        game.txtBolasDiana = Ui.Label(bolas.transform, "txtBolasDiana", "", 64, new Vector2(40, 0), new Vector2(150, 100), Color.white);
        bolas.gameObject.SetActive(false);
        game.goBolasDiana = bolas.gameObject;

        var aguila = Ui.Panel(canvas, "goIndicadorTirosAguila", Caja, position: new Vector2(300, BajoCarriles - 50), size: new Vector2(160, 100), anchorMin: top, anchorMax: top);
        game.txtTirosAGuilaFaltan = Ui.Label(aguila.transform, "txtTirosAGuilaFaltan", "", 56, Vector2.Zero, Vector2.Zero, Color.white,
            anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        aguila.gameObject.SetActive(false);
        game.goIndicadorTirosAguila = aguila.gameObject;

        var bottomRight = new Vector2(1, 0);
        var fondoPausa = RaceScene.Art(RaceArt.BotonRedondo);
        var icono = RaceScene.Art(RaceArt.IconoPausa);
        var pausa = Ui.Button(canvas, "botPausa", icono == null ? "II" : "", new Vector2(-100, 100), new Vector2(130, 130),
            fondoPausa == null ? Naranja : Color.white, fondoPausa, fontSize: 64, anchorMin: bottomRight, anchorMax: bottomRight);
        if (icono != null) Ui.Picture(pausa.transform, "icono", icono, Vector2.Zero, new Vector2(80, 80));
        pausa.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            game.ClickPausa(true);
        });
        game.botPausa = pausa.gameObject;

        game.objCuentaAtras = Countdown(canvas, game);

        var espera = Ui.Overlay(canvas, "goEsperaAmigos", new Color(0, 0, 0, 0.5f));
        Ui.Label(espera.transform, "txtEsperaAmigos", "Waiting for your friends…", 72, Vector2.Zero, new Vector2(1400, 200));
        game.goEsperaAmigos = espera.gameObject;
    }

    /// <summary>A display's icon, left of its number; none until the art exists.</summary>
    private static void Icon(Transform box, string path, float size)
    {
        var sprite = RaceScene.Art(path);
        if (sprite != null) Ui.Picture(box, "icono", sprite, new Vector2(-70, 0), new Vector2(size, size));
    }

    private static GameObject Countdown(Transform canvas, Ctrl_GameCamellos game)
    {
        var rt = Ui.Rect(canvas, "objCuentaAtras", position: new Vector2(0, -60), size: new Vector2(700, 360));
        var numero = rt.gameObject.AddComponent<Text>();
        numero.text = "3";
        numero.fontSize = 240;
        numero.color = Color.white;
        numero.outlineColor = new Color(0.2f, 0.1f, 0.05f, 0.8f);
        numero.outlineWidth = 6;
        var cuenta = rt.gameObject.AddComponent<Ctr_CuentaAtras>();
        cuenta.game = game;
        cuenta.audio_321 = Resources.Load<AudioClip>(RaceArt.SonidoCuenta321);
        cuenta.audio_go = Resources.Load<AudioClip>(RaceArt.SonidoCuentaGo);
        rt.gameObject.AddComponent<CuentaAtrasAnimacion>().txtNumero = numero;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
