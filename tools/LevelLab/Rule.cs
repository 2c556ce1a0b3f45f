using System.Globalization;
using Stampede.Game.Race;

namespace Stampede.LevelLab;

/// <summary>
/// A condition every matching level and skill must meet, written <c>[selector.]…metric op value</c>: selectors
/// are a world (<c>world1</c>), a level (<c>2-4</c>), a race type (<c>carrera</c>, <c>duelo1vs1</c>, <c>triples</c>,
/// <c>cronometro</c>) or a skill name (<c>casual</c>); none means every level, type or skill. Metrics: <c>win</c>, <c>zero_stars</c>, <c>one_star</c>, <c>two_stars</c>, <c>three_stars</c>
/// (shares of races, 0 to 1), <c>median_time</c> and <c>p90_time</c> (seconds), <c>balls</c>, <c>coins</c>
/// (means per race) and <c>hit_rate</c>. Operators: <c>&gt;=</c> <c>&lt;=</c> <c>&gt;</c> <c>&lt;</c> <c>=</c>.
/// A value may be a percentage ("80%"). A selector <c>!W-L</c> leaves that level out.
/// </summary>
public sealed record Rule(string Text, int? World, LevelId? Level, string? Type, string? Skill, Metric Metric, string Op, double Value)
{
    /// <summary>Levels the rule leaves out, written <c>!W-L</c> among the selectors (a level the rule cannot hold on, said so in the rules file).</summary>
    public IReadOnlyList<LevelId> Except { get; init; } = [];

    private static readonly string[] Ops = [">=", "<=", ">", "<", "="];

    private static readonly Dictionary<string, Metric> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["win"] = Metric.Win,
        ["zero_stars"] = Metric.Stars0, ["stars0"] = Metric.Stars0,
        ["one_star"] = Metric.Stars1, ["stars1"] = Metric.Stars1,
        ["two_stars"] = Metric.Stars2, ["stars2"] = Metric.Stars2,
        ["three_stars"] = Metric.Stars3, ["stars3"] = Metric.Stars3,
        ["median_time"] = Metric.MedianTime,
        ["p90_time"] = Metric.P90Time,
        ["balls"] = Metric.Balls,
        ["coins"] = Metric.Coins,
        ["hit_rate"] = Metric.HitRate,
    };

    public static IReadOnlyCollection<string> MetricNames => Names.Keys;

    /// <summary>Reads a rule; <paramref name="skills"/> are the skill names a selector may use.</summary>
    public static Rule Parse(string text, IReadOnlyCollection<string> skills)
    {
        var t = text.Trim();
        if (t.Length == 0) throw new UsageException("empty rule");
        int at = -1;
        string op = "";
        foreach (var candidate in Ops)
        {
            int i = t.IndexOf(candidate, StringComparison.Ordinal);
            if (i >= 0 && (at < 0 || i < at || (i == at && candidate.Length > op.Length)))
            {
                at = i;
                op = candidate;
            }
        }
        if (at < 0) throw new UsageException($"rule \"{t}\" has no comparison (one of >= <= > < =)");
        var left = t[..at].Trim();
        var right = t[(at + op.Length)..].Trim();
        var value = ParseValue(t, right);

        var parts = left.Split('.');
        if (!Names.TryGetValue(parts[^1].Trim(), out var metric))
            throw new UsageException($"rule \"{t}\": unknown figure \"{parts[^1].Trim()}\" (known: {string.Join(", ", Names.Keys.Order())})");
        int? world = null;
        LevelId? level = null;
        string? skill = null, type = null;
        var except = new List<LevelId>();
        foreach (var raw in parts[..^1])
        {
            var p = raw.Trim();
            if (p.StartsWith('!'))
            {
                try { except.Add(LevelId.Parse(p[1..])); }
                catch (UsageException e) { throw new UsageException($"rule \"{t}\": {e.Message}"); }
            }
            else if (p.StartsWith("world", StringComparison.OrdinalIgnoreCase))
            {
                if (!int.TryParse(p[5..], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || w < 1 || w > LevelId.Worlds)
                    throw new UsageException($"rule \"{t}\": \"{p}\" is not a world (world1 to world{LevelId.Worlds})");
                if (world != null || level != null) throw new UsageException($"rule \"{t}\" names more than one world or level");
                world = w;
            }
            else if (p.Contains('-'))
            {
                if (world != null || level != null) throw new UsageException($"rule \"{t}\" names more than one world or level");
                try { level = LevelId.Parse(p); }
                catch (UsageException e) { throw new UsageException($"rule \"{t}\": {e.Message}"); }
            }
            else if (Enum.TryParse<TipoPartida>(p, true, out var tipo) && !int.TryParse(p, out _))
            {
                if (type != null) throw new UsageException($"rule \"{t}\" names more than one race type");
                type = tipo.ToString().ToLowerInvariant();
            }
            else if (skills.Contains(p, StringComparer.OrdinalIgnoreCase))
            {
                if (skill != null) throw new UsageException($"rule \"{t}\" names more than one skill");
                skill = p.ToLowerInvariant();
            }
            else throw new UsageException($"rule \"{t}\": \"{p}\" is neither a world, a level, a race type nor a skill ({string.Join(", ", skills)})");
        }
        return new Rule(t, world, level, type, skill, metric, op, value) { Except = except };
    }

    private static double ParseValue(string rule, string text)
    {
        bool percent = text.EndsWith('%');
        var number = percent ? text[..^1].Trim() : text;
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new UsageException($"rule \"{rule}\": \"{text}\" is not a number");
        return percent ? v / 100 : v;
    }

    /// <summary>The rules of a file, one a line; blank lines and lines starting with # are skipped.</summary>
    public static IReadOnlyList<Rule> ParseFile(string path, IReadOnlyCollection<string> skills)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"rules file {path} cannot be read: {e.Message}");
        }
        var rules = new List<Rule>();
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try { rules.Add(Parse(line, skills)); }
            catch (UsageException e) { throw new UsageException($"{path}:{i + 1}: {e.Message}"); }
        }
        return rules;
    }

    public bool Applies(LevelId level, string type, string skill) =>
        !Except.Contains(level) && (World == null || World == level.World) && (Level == null || Level == level) && (Type == null || Type == type)
        && (Skill == null || Skill == skill);

    public bool Holds(double measured) => Op switch
    {
        ">=" => measured >= Value,
        "<=" => measured <= Value,
        ">" => measured > Value,
        "<" => measured < Value,
        _ => Math.Abs(measured - Value) < 1e-9,
    };
}
