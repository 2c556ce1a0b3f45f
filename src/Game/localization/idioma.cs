namespace Stampede.Game.Localization;

/// <summary>The languages of the text table; the names are the table's column headers and the saved values.</summary>
public enum idioma
{
    EN = 0,
    ES = 1,
}
