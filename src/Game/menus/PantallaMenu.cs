namespace Stampede.Game.Menus;

/// <summary>Which screen of the menu is in front; Esc goes back from it.</summary>
public enum PantallaMenu
{
    Principal,
    Mundos,
    Niveles,
}
