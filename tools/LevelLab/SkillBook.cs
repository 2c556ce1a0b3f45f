using System.Text.Json;
using Stampede.Game.Race;

namespace Stampede.LevelLab;

/// <summary>
/// The player skills a run may name: those of skills.json beside the tool (the game's built-in casual and
/// skilled players), and those of a skills file given on the command line, which add to them or replace them by name.
/// </summary>
public static class SkillBook
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, "skills.json");

    /// <summary>All skills by lower-case name: the default file's, then the extra file's.</summary>
    public static IReadOnlyDictionary<string, PlayerSkill> Load(string? extraFile)
    {
        var book = new Dictionary<string, PlayerSkill>();
        foreach (var s in File.Exists(DefaultFile) ? Read(DefaultFile) : [PlayerSkill.Casual, PlayerSkill.Skilled]) book[s.Name] = s;
        if (extraFile != null)
            foreach (var s in Read(extraFile)) book[s.Name] = s;
        return book;
    }

    /// <summary>The skills of a JSON file: an array of skill records.</summary>
    public static IReadOnlyList<PlayerSkill> Read(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"skills file {path} cannot be read: {e.Message}");
        }
        PlayerSkill[]? skills;
        try { skills = JsonSerializer.Deserialize<PlayerSkill[]>(text, Json); }
        catch (JsonException e)
        {
            throw new UsageException($"skills file {path}: {e.Message}");
        }
        if (skills == null || skills.Length == 0) throw new UsageException($"skills file {path} holds no skill");
        foreach (var s in skills)
        {
            if (string.IsNullOrWhiteSpace(s.Name) || s.Name.Contains('.') || s.Name.Contains(','))
                throw new UsageException($"skills file {path}: a skill's name must be a word (\"{s.Name}\")");
            if (s.AngleError < 0 || s.StretchError < 0 || s.ReactionMin < 0 || s.ReactionMax < s.ReactionMin || s.HoldSeconds < 0 || s.SkyCatch is < 0 or > 1)
                throw new UsageException($"skills file {path}: skill {s.Name} has a negative spread or pause, a reaction range that runs backwards or a sky chance outside 0..1");
        }
        return skills.Select(s => s with { Name = s.Name.Trim().ToLowerInvariant() }).ToList();
    }

    /// <summary>The skills of a comma-separated list, each known, each once, in the order given.</summary>
    public static IReadOnlyList<PlayerSkill> Pick(string list, IReadOnlyDictionary<string, PlayerSkill> book)
    {
        var picked = new List<PlayerSkill>();
        foreach (var raw in list.Split(','))
        {
            var name = raw.Trim().ToLowerInvariant();
            if (name.Length == 0) throw new UsageException($"skills \"{list}\": an empty name");
            if (!book.TryGetValue(name, out var skill)) throw new UsageException($"unknown skill \"{name}\" (known: {string.Join(", ", book.Keys.Order())})");
            if (picked.Contains(skill)) throw new UsageException($"skill \"{name}\" is named twice");
            picked.Add(skill);
        }
        return picked;
    }
}
