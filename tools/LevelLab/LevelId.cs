using System.Globalization;

namespace Stampede.LevelLab;

/// <summary>A campaign level, "W-L": world 1 to 3, level 1 to 13.</summary>
public readonly record struct LevelId(int World, int Level) : IComparable<LevelId>
{
    public const int Worlds = 3, LevelsPerWorld = 13;

    /// <summary>Position along the whole campaign, 0 for 1-1.</summary>
    public int Index => (World - 1) * LevelsPerWorld + Level - 1;

    public static LevelId FromIndex(int index) => new(index / LevelsPerWorld + 1, index % LevelsPerWorld + 1);

    public override string ToString() => $"{World}-{Level}";

    public int CompareTo(LevelId other) => Index.CompareTo(other.Index);

    /// <summary>Reads "W-L" or says what is wrong with it.</summary>
    public static LevelId Parse(string text)
    {
        var t = text.Trim();
        var parts = t.Split('-');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int l))
            throw new UsageException($"level \"{t}\" is not of the form W-L (for example 1-4)");
        if (w < 1 || w > Worlds) throw new UsageException($"level {t}: there is no world {w} (worlds 1 to {Worlds})");
        if (l < 1 || l > LevelsPerWorld) throw new UsageException($"level {t}: world {w} has no level {l} (levels 1 to {LevelsPerWorld})");
        return new LevelId(w, l);
    }

    /// <summary>
    /// A list of levels and ranges, comma-separated: "1-1..3-13", "2-4", "1-1..1-5,3-13". A range runs along the
    /// campaign, so 1-12..2-2 holds 1-12, 1-13, 2-1 and 2-2. Levels come out in campaign order, each once.
    /// </summary>
    public static IReadOnlyList<LevelId> ParseList(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new UsageException("no levels given (for example --levels 1-1..3-13)");
        var set = new SortedSet<LevelId>();
        foreach (var item in text.Split(','))
        {
            if (string.IsNullOrWhiteSpace(item)) throw new UsageException($"levels \"{text}\": an empty item between commas");
            int dots = item.IndexOf("..", StringComparison.Ordinal);
            if (dots < 0)
            {
                set.Add(Parse(item));
                continue;
            }
            var from = Parse(item[..dots]);
            var to = Parse(item[(dots + 2)..]);
            if (to.Index < from.Index) throw new UsageException($"levels \"{item.Trim()}\": the range runs backwards");
            for (int i = from.Index; i <= to.Index; i++) set.Add(FromIndex(i));
        }
        return set.ToList();
    }
}
