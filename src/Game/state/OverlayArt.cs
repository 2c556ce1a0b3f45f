namespace Stampede.Game.State;

/// <summary>
/// Pictures of the overlay that stays on screen across scenes, in one place so they can be swapped: the
/// path of each and, for stretchable ones, its nine-slice border (left, bottom, right, top in pixels). A
/// picture that is missing leaves the element a plain coloured panel.
/// </summary>
public static class OverlayArt
{
    /// <summary>Pill with a coin at its left; the amount goes in x 76–240 of its 256×72.</summary>
    public const string IndicadorMonedas = "sprites/ui/indicador_monedas";

    /// <summary>Round button with an 80×80 icon box centred at (64, 58) of its 128×128.</summary>
    public const string BotonShop = "sprites/ui/boton_redondo_amarillo";
    public const string IconoShop = "sprites/icons/icon_tienda";

    public const string Panel = "sprites/ui/panel";
    public static readonly Vector4 PanelBorder = new(64, 64, 64, 64);

    public const string BotonSi = "sprites/ui/boton_verde";
    public const string BotonNo = "sprites/ui/boton_rojo";
    public const string BotonCerrar = "sprites/ui/boton_amarillo";
    public static readonly Vector4 BotonBorder = new(44, 44, 44, 40);

    /// <summary>The picture at <paramref name="path"/>, sliced by <paramref name="border"/> when given; null when missing.</summary>
    public static Sprite? Load(string path, Vector4 border = default)
    {
        var sprite = Resources.Load<Sprite>(path);
        return sprite == null || border == default ? sprite : sprite.WithBorder(border);
    }
}
