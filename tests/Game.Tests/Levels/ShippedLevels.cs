using Stampede.Game.Race;

namespace Stampede.Game.Tests.Levels;

/// <summary>The three shipped level files, read once through the game's own reader.</summary>
internal static class ShippedLevels
{
    public const int Worlds = 3;

    private static readonly Lazy<Nivel[][]> All = new(() =>
        Enumerable.Range(1, Worlds).Select(w => Load(w).Levels!).ToArray());

    /// <summary>Levels of world 1 to 3; index 0 is level 1.</summary>
    public static Nivel[] World(int world) => All.Value[world - 1];

    /// <summary>Every level with its world and level number, in campaign order.</summary>
    public static IEnumerable<(int World, int Number, Nivel Level)> Each() =>
        Enumerable.Range(1, Worlds).SelectMany(w => World(w).Select((l, i) => (w, i + 1, l)));

    public static LevelFileResult Load(int world) =>
        LevelFileReader.Read(Text(world), LevelFileReader.ResourceName(world));

    /// <summary>The file's text as shipped.</summary>
    public static string Text(int world) =>
        File.ReadAllText(Path.Combine(ResourceDir(), LevelFileReader.ResourceName(world) + ".json"));

    private static string ResourceDir()
    {
        var copied = Path.Combine(AppContext.BaseDirectory, "resources");
        if (File.Exists(Path.Combine(copied, "niveles_mundo1.json")))
            return copied;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "src", "Game", "resources");
            if (File.Exists(Path.Combine(source, "niveles_mundo1.json")))
                return source;
        }
        throw new FileNotFoundException("level files not found near " + AppContext.BaseDirectory);
    }
}
