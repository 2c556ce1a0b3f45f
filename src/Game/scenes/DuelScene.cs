using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// Builds the shield duel scene: the field with its players and mortars, the players' cards, the start
/// panel that asks who plays, and the end panel, all wired into the duel's components.
/// </summary>
public static class DuelScene
{
    /// <summary>Each player's energy: ten seconds of shield, or two rocks on the head.</summary>
    public const float EnergiaMax = 10;

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 4.5f;
        cam.backgroundColor = new Color(0.45f, 0.75f, 0.95f);

        var (p1, p2, canones, rocas) = DuelSceneField.Build();
        var cpu = p2.gameObject.AddComponent<DuelCpu>();
        cpu.jugador = p2;
        cpu.objRocas = rocas;
        cpu.enabled = false;

        var inicio = new GameObject("DuelStart").AddComponent<DuelStart>();
        inicio.jugador1 = p1;
        inicio.jugador2 = p2;
        inicio.cpu = cpu;
        inicio.objCanones = canones;

        var canvas = Canvas.Create("Canvas");
        var root = canvas.transform;
        var (nombre2, controles2) = DuelSceneHud.Build(root, p1, p2, inicio);
        inicio.txtNombre2 = nombre2;
        inicio.objControles2 = controles2;
        var fin = DuelScenePanels.EndPanel(root, p1, inicio);
        p1.objPFin = fin;
        p2.objPFin = fin;
        inicio.panelInicio = DuelScenePanels.StartPanel(root, inicio);

        var sonidos = inicio.gameObject.AddComponent<DuelSounds>();
        sonidos.jugadores = [p1, p2];
        sonidos.canones = canones.GetComponentsInChildren<Ctrl_Canon>(true);
        sonidos.panelFin = fin;
        sonidos.audio_disparo = Resources.Load<AudioClip>(GameArt.Sounds.AudioTirar);
        sonidos.audio_romper = Resources.Load<AudioClip>(GameArt.Sounds.AudioRomperHielo);
        sonidos.audio_aplastar = Resources.Load<AudioClip>(GameArt.Sounds.AudioGolpe);
        sonidos.audio_ganar = Resources.Load<AudioClip>(GameArt.Sounds.AudioWin);
        sonidos.audio_musica = Resources.Load<AudioClip>(GameArt.Music.MusicaCarrera);
    }
}
