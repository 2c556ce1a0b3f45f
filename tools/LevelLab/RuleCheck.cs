using System.Globalization;

namespace Stampede.LevelLab;

/// <summary>One level and skill that breaks a rule, with the figure measured.</summary>
public sealed record RuleBreak(LevelStats Row, Rule Rule, double Measured)
{
    public override string ToString() =>
        $"{Row.Level} {Row.Skill}: {Rule.Metric} = {Measured.ToString("0.###", CultureInfo.InvariantCulture)} breaks {Rule.Text}";

    /// <summary>Every break of every rule, level by level in campaign order.</summary>
    public static IReadOnlyList<RuleBreak> Find(IEnumerable<LevelStats> rows, IEnumerable<Rule> rules)
    {
        var rulesList = rules.ToList();
        var breaks = new List<RuleBreak>();
        foreach (var row in rows)
        foreach (var rule in rulesList)
        {
            if (!rule.Applies(row.Level, row.Type, row.Skill)) continue;
            double v = row.Get(rule.Metric);
            if (!rule.Holds(v)) breaks.Add(new RuleBreak(row, rule, v));
        }
        return breaks;
    }
}
