/*
 * Pins down how the lab reads level lists, rules and skills, and how it answers input it cannot
 * read. Good text goes straight to the parsers, LevelId.ParseList, Rule.Parse and Rule.ParseFile,
 * while bad options go through LabConsole.Run, so that the exit code and the printed words are
 * checked together. The rule tests share one list of skill names, which the parser is given along
 * with the text.
 */
using Stampede.Game.Race;

namespace Stampede.LevelLab.Tests;

/// <summary>The command line's levels, skills and rules: what they read as, and the message and exit code 2 for bad ones.</summary>
public class ParsingTests
{
    private static readonly string[] Skills = ["casual", "skilled"];

    /// <summary>
    /// A range runs through the end of a world into the next: 1-12..2-2 is 1-12, 1-13, 2-1 and 2-2,
    /// and three worlds of 13 levels give the 39. In the last case 3-1 is written first and 1-2
    /// comes twice, yet three levels come back in campaign order.
    /// </summary>
    [Theory]
    [InlineData("1-1..3-13", 39, "1-1", "3-13")]
    [InlineData("2-4", 1, "2-4", "2-4")]
    [InlineData("1-12..2-2", 4, "1-12", "2-2")]
    [InlineData(" 3-1 , 1-1..1-2,1-2 ", 3, "1-1", "3-1")]
    public void Level_lists_run_along_the_campaign_in_order_each_level_once(string text, int count, string first, string last)
    {
        var levels = LevelId.ParseList(text);
        Assert.Equal(count, levels.Count);
        Assert.Equal(first, levels[0].ToString());
        Assert.Equal(last, levels[^1].ToString());
        Assert.Equal(levels.Order(), levels);
    }

    /// <summary>
    /// Selectors a rule leaves out read as null. Skilled is read as skilled, three_stars and stars3
    /// are the same figure, 70% is 0.7, and spaces around the comparison do not matter.
    /// </summary>
    [Theory]
    [InlineData("world1.casual.win>=0.8", 1, null, null, "casual", Metric.Win, ">=", 0.8)]
    [InlineData("skilled.three_stars<=70%", null, null, null, "skilled", Metric.Stars3, "<=", 0.7)]
    [InlineData("2-4.median_time < 90", null, "2-4", null, null, Metric.MedianTime, "<", 90)]
    [InlineData("carrera.Skilled.stars3>0.3", null, null, "carrera", "skilled", Metric.Stars3, ">", 0.3)]
    [InlineData("coins=150", null, null, null, null, Metric.Coins, "=", 150)]
    public void Rules_read_their_selectors_figure_and_bound(string text, int? world, string? level, string? type, string? skill, Metric metric, string op, double value)
    {
        var rule = Rule.Parse(text, Skills);
        Assert.Equal((world, level, type, skill, metric, op), (rule.World, rule.Level?.ToString(), rule.Type, rule.Skill, rule.Metric, rule.Op));
        // Compared to nine decimals, since a percentage need not turn into exactly the same double
        // as the literal.
        Assert.Equal(value, rule.Value, 9);
    }

    [Fact]
    public void A_rule_applies_to_the_levels_types_and_skills_it_names_and_compares_as_written()
    {
        var rule = Rule.Parse("world1.carrera.casual.win>=0.8", Skills);
        Assert.True(rule.Applies(new LevelId(1, 5), "carrera", "casual"));
        Assert.False(rule.Applies(new LevelId(2, 5), "carrera", "casual"));
        Assert.False(rule.Applies(new LevelId(1, 5), "triples", "casual"));
        Assert.False(rule.Applies(new LevelId(1, 5), "carrera", "skilled"));
        // The bound itself satisfies >=, while 0.79, checked last, falls short.
        Assert.True(rule.Holds(0.8));
        // Levels marked with ! are collected in Except and taken out of the selected world: 1-1 is
        // refused while 1-2 still applies.
        var but = Rule.Parse("world1.!1-1.!1-3.win>=0.8", Skills);
        Assert.Equal(["1-1", "1-3"], but.Except.Select(l => l.ToString()));
        Assert.False(but.Applies(new LevelId(1, 1), "carrera", "casual"));
        Assert.True(but.Applies(new LevelId(1, 2), "carrera", "casual"));
        Assert.False(rule.Holds(0.79));
    }

    [Theory]
    [InlineData("--levels", "1-14", "world 1 has no level 14")]
    [InlineData("--levels", "4-1", "there is no world 4")]
    [InlineData("--levels", "1-5..1-2", "runs backwards")]
    [InlineData("--levels", "1-1,,1-2", "empty item")]
    [InlineData("--levels", "one", "not of the form W-L")]
    [InlineData("--skill", "casual,expert", "unknown skill \"expert\"")]
    [InlineData("--skill", "casual,casual", "named twice")]
    [InlineData("--rule", "world1.casual.win", "has no comparison")]
    [InlineData("--rule", "world1.casual.wins>=0.8", "unknown figure \"wins\"")]
    [InlineData("--rule", "world9.win>=0.8", "is not a world")]
    [InlineData("--rule", "expert.win>=0.8", "is neither a world, a level, a race type nor a skill")]
    [InlineData("--rule", "casual.win>=lots", "\"lots\" is not a number")]
    [InlineData("--rule", "world1.2-3.win>=1", "more than one world or level")]
    [InlineData("--rule", "!1-14.win>=1", "world 1 has no level 14")]
    [InlineData("--races", "0", "--races must be at least 1")]
    [InlineData("--races", "many", "many")]
    [InlineData("--rules", "/nonexistent/campaign.rules", "cannot be read")]
    [InlineData("--skills-file", "/nonexistent/skills.json", "cannot be read")]
    public void Bad_input_is_named_and_exits_with_2(string option, string value, string message)
    {
        var (exit, output) = LabConsole.Run(option, value, "--out", Path.Combine(Path.GetTempPath(), "levellab-never"));
        Assert.Equal(LabCli.ExitUsage, exit);
        // Wrapping puts line breaks where the expected words have spaces, so breaks become spaces,
        // and a pair of spaces left by that becomes one, before the search.
        Assert.Contains(message, output.Replace("\n", " ").Replace("  ", " "));
    }

    [Fact]
    public void A_rules_file_skips_comments_and_names_a_bad_line_by_its_number()
    {
        // The GUID keeps runs that overlap from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "levellab-rules-" + Guid.NewGuid().ToString("N"));
        File.WriteAllLines(path, ["# targets", "", "world1.casual.win>=0.8", "  skilled.win>=0.95  "]);
        try
        {
            Assert.Equal(["world1.casual.win>=0.8", "skilled.win>=0.95"], Rule.ParseFile(path, Skills).Select(r => r.Text));
            // The comparison is written the wrong way round, => for >=. This is the file's fifth
            // line, after a comment, a blank and two rules, so skipped lines must still count in
            // the reported number.
            File.AppendAllLines(path, ["skilled.win=>0.95"]);
            var e = Assert.Throws<UsageException>(() => Rule.ParseFile(path, Skills));
            Assert.Contains(path + ":5:", e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_skills_beside_the_tool_are_the_game_s_own_casual_and_skilled_players()
    {
        // --autoplay plays the built-in skills, so what the lab measures is what a player sees played.
        var file = SkillBook.Read(SkillBook.DefaultFile);
        // The order counts as well as the values: casual first, then skilled.
        Assert.Equal([PlayerSkill.Casual, PlayerSkill.Skilled], file);
    }
}
