/*
 * Holds the shipped levels to a table of campaign rules. Rules maps a sentence to a function that
 * returns the violations it finds; RuleNames makes a test row of each key, and
 * Campaign_keeps_the_rule looks the function up and expects an empty result, so a failure prints
 * the levels at fault. Many rules go through PerLevel, which asks for a problem text or null level
 * by level. The levels are loaded once by ShippedLevels and shared between the rules, so a rule
 * may read them but must not change them.
 */
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Levels;

/// <summary>Campaign rules that every shipped level file must keep; each rule lists its violations.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// Level numbers counted from 1, the same in each world.
    /// </summary>
    private static readonly int[] FriendsRoomLevels = [2, 5, 8, 11];

    /// <summary>
    /// The functions run only when their test does, so listing the rule names loads no level file.
    /// A key is both the test's name and the way back to its function, so it has to be unique.
    /// </summary>
    private static readonly Dictionary<string, Func<IEnumerable<string>>> Rules = new()
    {
        ["each level names its place"] = () => PerLevel((w, n, l) =>
            l.id == $"{w}-{n:00}" ? null : $"id \"{l.id}\""),
        ["every world has a race, a duel, target practice and a time trial"] = () =>
            Enumerable.Range(1, ShippedLevels.Worlds).SelectMany(w =>
                new[] { TipoPartida.Carrera, TipoPartida.Duelo1vs1, TipoPartida.Triples, TipoPartida.Cronometro }
                    .Where(t => ShippedLevels.World(w).All(l => l.tipo != t))
                    .Select(t => $"world {w} has no {t}")),
        ["levels without stars stay rare"] = () =>
            Enumerable.Range(1, ShippedLevels.Worlds)
                .Where(w => ShippedLevels.World(w).Count(l => l.tipo is TipoPartida.DueloRocas or TipoPartida.Persecucion) > 1)
                .Select(w => $"world {w}"),
        ["friends-room levels are races"] = () => PerLevel((w, n, l) =>
            FriendsRoomLevels.Contains(n) && l.tipo != TipoPartida.Carrera ? $"{l.tipo}" : null),
        ["one bot strength per rival lane"] = () => PerLevel((w, n, l) =>
        {
            // The number of bots follows from the race type: one in a duel, none in target
            // practice or a time trial, and one per rival lane otherwise.
            int lanes = l.tipo switch
            {
                TipoPartida.Duelo1vs1 => 1,
                TipoPartida.Triples or TipoPartida.Cronometro => 0,
                _ => LevelFileReader.RivalLanes,
            };
            // A missing list counts as no bots, so target practice may leave it out or empty. A
            // duel with three entries is reported as "Duelo1vs1 with 3 bots".
            return (l.nivelEnemigos?.Length ?? 0) == lanes ? null : $"{l.tipo} with {l.nivelEnemigos?.Length ?? 0} bots";
        }),
        ["star and ball tables have three entries"] = () => PerLevel((w, n, l) =>
            l.configuracionContrareloj.tEstrellas?.Length == 3 && l.configuracionDianas.numBolas?.Length == 3 ? null : "tEstrellas or numBolas"),
        ["one movement and one tilt per target"] = () => PerLevel((w, n, l) =>
        {
            // This goes for levels of every type. A missing list is a violation even with zero
            // targets, because a null length does not equal 0.
            var d = l.configuracionDianas;
            return d.modoMov?.Length == d.numDianas && d.modoAngulos?.Length == d.numDianas ? null : "modoMov or modoAngulos";
        }),
        ["two sky entries"] = () => PerLevel((w, n, l) => l.configuracionCielo?.Length >= 2 ? null : "sky"),
        ["pipe ids run 0 to n - 1"] = () => PerLevel((w, n, l) =>
            l.configuracionTubos!.Select(t => t.id).SequenceEqual(Enumerable.Range(0, l.configuracionTubos!.Length)) ? null : "ids"),
        ["targets share the race length evenly"] = () => PerLevel((w, n, l) =>
            l.tipo == TipoPartida.Triples && l.numCompleto % l.configuracionDianas.numDianas != 0 ? "uneven shares" : null),
        ["target stars need fewer balls than the lower star, and three stars are reachable"] = () => PerLevel((w, n, l) =>
        {
            if (l.tipo != TipoPartida.Triples) return null;
            var b = l.configuracionDianas.numBolas!;
            // The last entry must leave at least one ball per target. With two targets 10, 8, 6
            // passes; 8, 8, 8 fails, since the second entry must be above the third.
            return b[0] >= b[1] && b[1] > b[2] && b[2] >= l.configuracionDianas.numDianas ? null : $"numBolas {string.Join(",", b)}";
        }),
        ["time-trial stars ask for more time left for more stars"] = () => PerLevel((w, n, l) =>
        {
            if (l.tipo != TipoPartida.Cronometro) return null;
            var t = l.configuracionContrareloj.tEstrellas!;
            // With 40 seconds at the start, 0, 10, 20 passes. The last entry has to stay below the
            // starting time, so 0, 10, 40 is refused.
            return 0 < t[1] && t[1] < t[2] && t[2] < l.configuracionContrareloj.segsIniciales ? null : $"tEstrellas {string.Join(",", t)}";
        }),
        ["flying clocks only where a clock runs"] = () => PerLevel((w, n, l) =>
            l.configuracionContrareloj.frecuenciaRelojVolador > 0 && l.tipo != TipoPartida.Cronometro ? "clocks" : null),
        ["colour balls come in worlds 2 and 3, at least twice"] = () =>
        {
            var colour = ShippedLevels.Each().Where(x => x.Level.modoPelotasColores == 1).ToList();
            // Each colour level in world 1 is a violation of its own; the minimum of two is
            // counted over the whole campaign.
            return colour.Where(x => x.World == 1).Select(x => $"{x.World}-{x.Number}")
                .Concat(colour.Count >= 2 ? [] : ["fewer than two colour levels"]);
        },
        ["every colour of a colour level appears as a pipe"] = () => PerLevel((w, n, l) =>
            l.modoPelotasColores == 1 && l.configuracionTubos!.Any(t => t.prob < 1) ? "a ball colour without pipes" : null),
        ["bot strength rises from 1 in the first world to 4"] = () =>
        {
            // The strongest bot of each world, with world 1 at index 0. DefaultIfEmpty gives a
            // world without bots a 0, where Max would otherwise throw.
            int[] top = Enumerable.Range(1, ShippedLevels.Worlds)
                .Select(w => ShippedLevels.World(w).SelectMany(l => l.nivelEnemigos ?? []).DefaultIfEmpty(0).Max()).ToArray();
            var problems = new List<string>();
            if (ShippedLevels.World(1)[0].nivelEnemigos?.Max() != 1) problems.Add("level 1-1 is not against strength 1");
            if (top[^1] != 4) problems.Add("strength 4 never comes");
            // Equal strength is allowed: tops of 2, 2, 4 pass, while 3, 2, 4 gives "world 2 is
            // weaker than world 1". The index is one less than the world number, hence w + 1 in
            // the text.
            for (int w = 1; w < top.Length; w++)
                if (top[w] < top[w - 1]) problems.Add($"world {w + 1} is weaker than world {w}");
            return problems;
        },
        ["mechanics arrive one after the other"] = () =>
        {
            // The order of this table is the rule itself: each entry must first appear in a later
            // level than the entry above it.
            var order = new (string Name, Func<Nivel, bool> Has)[]
            {
                ("penalty pipes", l => Weight(l, 3) > 0),
                ("ice pipes", l => Weight(l, 4) > 0),
                ("accumulating pipes", l => Weight(l, 5) > 0),
                ("eagle pipes", l => l.fTuberiaTiroAguila >= 1),
                ("moving or tilted targets", l => l.tipo == TipoPartida.Triples && Targets(l).Any(k => k.Mov > 0 || k.Angle is 0 or 2)),
                ("flying clocks", l => l.configuracionContrareloj.frecuenciaRelojVolador > 0),
            };
            var levels = ShippedLevels.Each().Select(x => x.Level).ToList();
            // Indexes run over the whole campaign, so 0 is level 1-1 and, with thirteen levels per
            // world, 13 is level 2-1. FindIndex gives -1 for a mechanic that never comes.
            var first = order.Select(m => levels.FindIndex(l => m.Has(l))).ToArray();
            // Zero or less therefore covers both cases, never used and already on the first level.
            var problems = order.Where((m, i) => first[i] <= 0).Select(m => $"{m.Name} never come or are on level 1-1").ToList();
            // Two mechanics that start on the same level count as a violation too: first indexes
            // 4, 9, 9 report the third.
            for (int i = 1; i < order.Length; i++)
                if (first[i] <= first[i - 1]) problems.Add($"{order[i].Name} come no later than {order[i - 1].Name}");
            return problems;
        },
    };

    /// <summary>
    /// Only the names become test data, as plain strings can be listed and shown by the test runner
    /// where functions cannot.
    /// </summary>
    public static TheoryData<string> RuleNames => new(Rules.Keys);

    [Fact]
    public void Every_world_file_loads_with_thirteen_levels()
    {
        for (int w = 1; w <= ShippedLevels.Worlds; w++)
        {
            // Load reads the file again instead of using the shared levels, so a refused file
            // shows the reader's own message here.
            var result = ShippedLevels.Load(w);
            Assert.True(result.Ok, result.Error);
            Assert.Equal(LevelFileReader.LevelsPerWorld, result.Levels!.Length);
        }
    }

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void Campaign_keeps_the_rule(string rule) =>
        Assert.Empty(Rules[rule]());

    /// <summary>
    /// Turns a problem text into a line such as "2-5: sky" and drops the levels that answer null.
    /// </summary>
    private static IEnumerable<string> PerLevel(Func<int, int, Nivel, string?> problem) =>
        ShippedLevels.Each()
            .Select(x => (x, p: problem(x.World, x.Number, x.Level)))
            .Where(y => y.p is not null)
            .Select(y => $"{y.x.World}-{y.x.Number}: {y.p}");

    /// <summary>
    /// In colour levels the pipe ids belong to ball colours, so they count as 0 and cannot pass for
    /// a mechanic. An id that is absent also sums to 0.
    /// </summary>
    private static int Weight(Nivel l, int id) =>
        l.modoPelotasColores == 1 ? 0 : l.configuracionTubos!.Where(t => t.id == id).Sum(t => t.prob);

    /// <summary>
    /// Pairs the movement and the angle of the same target by position. Zip stops at the shorter
    /// list, so a missing entry goes unnoticed here; the rule on one movement and one tilt per
    /// target catches it.
    /// </summary>
    private static IEnumerable<(int Mov, int Angle)> Targets(Nivel l) =>
        l.configuracionDianas.modoMov!.Zip(l.configuracionDianas.modoAngulos!);
}
