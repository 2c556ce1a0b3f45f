using System.Globalization;

namespace Stampede.Game.Localization;

/// <summary>
/// The device's language as its English name ("Spanish (Spain)", "English (United States)"). The running game
/// may hold one (tests set it); otherwise it is the current UI culture's.
/// </summary>
public sealed class SystemLanguage(string englishName)
{
    public string EnglishName { get; } = englishName;

    public static string Current =>
        GameRuntime.CurrentOrNull?.GetSingleton<SystemLanguage>()?.EnglishName ?? CultureInfo.CurrentUICulture.EnglishName;
}
