using Stampede.Game.Localization;

namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// The menu's builders for translated elements: every caption and label names its text code, shows its text
/// at once and follows the language; captions shrink to fit their boxes (Spanish runs longer than English).
/// </summary>
internal static class MenuLook
{
    public static readonly Color Verde = new(0.35f, 0.75f, 0.3f);
    public static readonly Color Azul = new(0.25f, 0.55f, 0.9f);
    public static readonly Color Morado = new(0.6f, 0.35f, 0.85f);
    public static readonly Color Amarillo = new(0.98f, 0.75f, 0.2f);
    public static readonly Color Rojo = new(0.85f, 0.3f, 0.25f);
    public static readonly Color Crema = new(0.99f, 0.95f, 0.85f);
    public static readonly Color Sombra = new(0, 0, 0, 0.55f);

    public static string Texto(string codigo) => Ctrl_Traducciones.Instance?.ObtTextoTraducido(codigo) ?? Ctrl_Traducciones.Falta;

    /// <summary>A glossy button whose caption is the text of <paramref name="codigo"/>.</summary>
    public static Button Boton(Transform parent, string name, string codigo, Vector2 position, Vector2 size, PictureAsset picture, Color fallback,
        PictureAsset? icon = null, int fontSize = 56)
    {
        var b = CartoonUi.Boton(parent, name, Texto(codigo), position, size, picture, fallback, icon, fontSize);
        var t = Ctrl_TraducirTexto.PonerEnBoton(b, codigo);
        Ajustar(t);
        if (t?.GetComponent<Text>() is { } label) label.wrap = false;
        return b;
    }

    /// <summary>A round button carrying an icon only (settings, back, close).</summary>
    public static Button BotonRedondo(Transform parent, string name, PictureAsset picture, PictureAsset icon, Vector2 position, float size, Color fallback,
        Vector2? anchor = null)
    {
        var art = Pictures.Load(picture);
        var b = Ui.Button(parent, name, "", position, new Vector2(size, size), art != null ? Color.white : fallback, art, anchorMin: anchor, anchorMax: anchor);
        // The pictures' icon box sits a little above the middle (centre y 58 of 128).
        Ui.Picture(b.transform, "Icono", Pictures.Load(icon), new Vector2(0, size * 6 / 128f), new Vector2(size * 0.62f, size * 0.62f));
        return b;
    }

    /// <summary>Makes <paramref name="boton"/> a way back: a click or Esc (the back action) runs <paramref name="atras"/>.</summary>
    public static Button Atras(this Button boton, Action atras)
    {
        boton.onClick.AddListener(() => atras());
        ActionButton.Add(boton, InputActions.Back);
        return boton;
    }

    /// <summary>A bold label showing the text of <paramref name="codigo"/>.</summary>
    public static Text Etiqueta(Transform parent, string name, string codigo, int fontSize, Vector2 position, Vector2 size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool contorno = true)
    {
        var t = CartoonUi.Titulo(parent, name, Texto(codigo), fontSize, position, size, color, alignment);
        if (!contorno) t.outlineWidth = 0;
        Ajustar(Ctrl_TraducirTexto.Poner(t, codigo));
        return t;
    }

    /// <summary>A cream board with a ribbon title (translated) over a dimmed screen; returns the dim and the board.</summary>
    public static (GameObject Overlay, Transform Board) Panel(Transform parent, string name, string tituloCodigo, Vector2 size)
    {
        var overlay = Ui.Overlay(parent, name, Sombra);
        var board = CartoonUi.Tablero(overlay.transform, "panel", Texto(tituloCodigo), size, GameArt.Ui.Panel, GameArt.Ui.PanelTitulo, Crema);
        Ctrl_TraducirTexto.PonerEnHijo(board.transform, "titulo", tituloCodigo);
        return (overlay.gameObject, board.transform);
    }

    /// <summary>A one-line text field in a framed box, with a translated hint while it is empty.</summary>
    public static InputField Campo(Transform parent, string name, string pistaCodigo, Vector2 position, Vector2 size, int limite)
    {
        var art = Pictures.Load(GameArt.Ui.MarcoTexto);
        var marco = Ui.Panel(parent, name, art != null ? Color.white : Color.white.WithAlpha(0.9f), art, position, size);
        var texto = Ui.Label(marco.transform, "Text", "", 48, Vector2.Zero, new Vector2(size.X - 48, size.Y - 12), CartoonUi.TextoOscuro);
        texto.outlineWidth = 0;
        texto.wrap = false;
        texto.resizeTextForBestFit = true;
        var pista = Etiqueta(marco.transform, "Placeholder", pistaCodigo, 44, Vector2.Zero, new Vector2(size.X - 48, size.Y - 12),
            CartoonUi.TextoOscuro.WithAlpha(0.45f), contorno: false);
        var campo = marco.gameObject.AddComponent<InputField>();
        campo.textComponent = texto;
        campo.placeholder = pista;
        campo.characterLimit = limite;
        return campo;
    }

    private static void Ajustar(Ctrl_TraducirTexto? t)
    {
        if (t?.GetComponent<Text>() is not { } label) return;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Min(label.resizeTextMinSize * 2, label.fontSize);
    }
}
