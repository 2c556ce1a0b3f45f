namespace Stampede.Game.Localization;

/// <summary>
/// The text codes that the game's code looks up itself (labels name theirs where they are built). Every
/// code here must be in the text table in both languages.
/// </summary>
public static class Textos
{
    public const string Forest = "forest";
    public const string Mountain = "mountain";
    public const string Desert = "desert";
    public const string Buscando = "buscando";
    public const string ErrorCompleto = "error_completo";
    public const string ErrorPartidaIniciada = "error_partida_iniciada";
    public const string CodigoIncorrecto = "codigo_incorrecto";
    public const string MsgInvitar = "msg_invitar";
    public const string Invitar = "invitar";
    public const string OnlineNoDisponible = "online_no_disponible";
    public const string SinConexion = "sin_conexion";

    /// <summary>The friends wait ran out: the player was taken out of the room.</summary>
    public const string AmigosNoLlegaron = "amigos_no_llegaron";

    /// <summary>A typed live room id that cannot name a room.</summary>
    public const string SalaOnlineIncorrecta = "sala_online_incorrecta";

    /// <summary>The countdown's last word.</summary>
    public const string Go = "go";

    /// <summary>The player's lane while the player has no name.</summary>
    public const string Tu = "tu";

    /// <summary>The tutorial panel's title.</summary>
    public const string Tutorial = "tutorial";

    public const string Ok = "ok";

    public const string Nivel = "nivel";
    public const string CarreraRapida = "carrera_rapida";
    public const string CarreraEnVivo = "carrera_en_vivo";
    public const string ObjetivoCarrera = "objetivo_carrera";
    public const string ObjetivoDuelo = "objetivo_duelo";
    public const string ObjetivoDianas = "objetivo_dianas";
    public const string ObjetivoCrono = "objetivo_crono";
    public const string ControlesLanzador = "controles_lanzador";

    /// <summary>The controls screen: its hint and messages, the "press a key" window and the clash question.</summary>
    public const string ControlesAyuda = "controles_ayuda";
    public const string ControlesPulsaTecla = "controles_pulsa_tecla";
    public const string ControlesPulsaEje = "controles_pulsa_eje";
    public const string ControlesEscCancela = "controles_esc_cancela";
    public const string ControlesEnUso = "controles_en_uso";
    public const string ControlesGuardado = "controles_guardado";
    public const string ControlesCancelado = "controles_cancelado";
    public const string ControlesRestablecidos = "controles_restablecidos";
    public const string ControlesRestablecer = "controles_restablecer";
    public const string ControlesUsarAqui = "controles_usar_aqui";

    /// <summary>The lose panel's text when the player got near the finish, when the lane never moved, and otherwise.</summary>
    public const string PerderCasi = "perder_texto";
    public const string PerderSinPuntos = "perder_texto_sin_puntos";
    public const string PerderAnimo = "perder_texto_animo";

    /// <summary>The result panels' button that writes the race into a replay file, and what it says afterwards.</summary>
    public const string GuardarRepeticion = "guardar_repeticion";
    public const string RepeticionGuardada = "repeticion_guardada";
    public const string RepeticionNoGuardada = "repeticion_no_guardada";

    /// <summary>Why a replay file cannot be played; {0} is the file's name.</summary>
    public const string RepeticionNoAbre = "repeticion_no_abre";
    public const string RepeticionGrande = "repeticion_grande";
    public const string RepeticionDanada = "repeticion_danada";
    public const string RepeticionAjena = "repeticion_ajena";
    public const string RepeticionVersion = "repeticion_version";

    /// <summary>The playback's bar and its end.</summary>
    public const string Repeticion = "repeticion";
    public const string Pausa = "pausa";
    public const string RepeticionTerminada = "repeticion_terminada";
    public const string VerOtraVez = "ver_otra_vez";
}
