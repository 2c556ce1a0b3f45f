namespace Stampede.Engine;

/// <summary>The running game's settings store, in the names game code uses. Call <see cref="Save"/> after writes.</summary>
public static class PlayerPrefs
{
    private static SettingsStore Store => GameRuntime.Current.Settings;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Flush();
}
