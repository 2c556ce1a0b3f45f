using Stampede.Game.Race;

namespace Stampede.LevelLab;

/// <summary>The race type of each campaign level, read from the level files the run plays.</summary>
public static class LevelTypes
{
    /// <summary>Lower-case type names ("carrera", "duelo1vs1", …) by level; a file that does not read is a usage error.</summary>
    public static IReadOnlyDictionary<LevelId, string> Read(string resourceRoot)
    {
        var types = new Dictionary<LevelId, string>();
        for (int w = 1; w <= LevelId.Worlds; w++)
        {
            var name = LevelFileReader.ResourceName(w);
            var path = Path.Combine(resourceRoot, name + ".json");
            if (!File.Exists(path)) throw new UsageException($"no level file {path} (is --resources the game's resources folder?)");
            var read = LevelFileReader.Read(File.ReadAllText(path), name);
            if (!read.Ok) throw new UsageException($"level file {path}: {read.Error}");
            var levels = read.Levels!;
            for (int l = 0; l < levels.Length && l < LevelId.LevelsPerWorld; l++)
                types[new LevelId(w, l + 1)] = levels[l].tipo.ToString().ToLowerInvariant();
        }
        return types;
    }
}
