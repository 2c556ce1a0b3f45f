namespace Stampede.Game.Localization;

// The lower-case name is the one the text table, the saved value and the callers use.
#pragma warning disable CS8981
/// <summary>The languages of the text table; the names are the table's column headers and the saved values.</summary>
public enum idioma
#pragma warning restore CS8981
{
    EN = 0,
    ES = 1,
}
