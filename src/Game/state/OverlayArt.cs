namespace Stampede.Game.State;

/// <summary>
/// Picture paths of the overlay that stays on screen across scenes, in one place so the art pass can swap
/// them. A picture that does not exist yet leaves the element a plain coloured panel.
/// </summary>
public static class OverlayArt
{
    public const string MarcadorMonedas = "ui/marcador_monedas";
    public const string Moneda = "ui/moneda";
    public const string BotonShop = "ui/boton_shop";
    public const string Panel = "ui/panel";
    public const string BotonSi = "ui/boton_verde";
    public const string BotonNo = "ui/boton_rojo";
    public const string BotonCerrar = "ui/boton_cerrar";
}
