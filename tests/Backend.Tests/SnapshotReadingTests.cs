/*
 * Feeds literal JSON through DocumentSnapshot and RealtimeSnapshot and compares two ways of
 * reading it: straight from the JSON element and through plain .NET values. Two tables drive the
 * theories, Cases for document fields and TreeCases for tree children. No server takes part, as
 * the tests build the protocol messages by hand. Order matters: asking for Fields or Value builds
 * the plain values, so the reads meant to come from the JSON are made first.
 */
using System.Text.Json;
using Stampede.Backend.Client;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Tests;

/// <summary>
/// Snapshots read their fields from the JSON they arrived as and build the map of plain values only when asked.
/// Both ways must agree: the typed getters give what they would give reading the map, for every kind of value.
/// </summary>
public sealed class SnapshotReadingTests
{
    private const string Document = """
        {"i":17,"f":3.0,"half":2.5,"odd":3.5,"neg":-4,"negHalf":-2.5,"max":9223372036854775807,
         "huge":123456789012345678901234,"hugeNeg":-123456789012345678901234,"exp":1e3,"s":"ñandú","digits":"42",
         "t":true,"n":null,"o":{"k":1},"l":[1,2.0,"x"],"twice":1,"twice":2,"i\u004dov":5}
        """;

    /// <summary>
    /// Null makes a document that does not exist and has no fields. Clone detaches the element from
    /// its JsonDocument, so the snapshot does not depend on that document's lifetime.
    /// </summary>
    private static IDocumentSnapshot Snapshot(string? fields) =>
        DocumentSnapshot.From(new DocumentSnapshotMessage("partida/abc123/datos/p1", fields is not null,
            fields is null ? null : JsonDocument.Parse(fields).RootElement.Clone(), 3));

    /// <summary>
    /// Each row names a field and what GetInt64, GetDouble and GetString must return. Halves round
    /// to the even neighbour: 2.5 gives 2, 3.5 gives 4, -2.5 gives -2. Numbers beyond the range of
    /// long stop at its nearer end. A kind that does not fit gives 0 or null, so the text 42 is not
    /// parsed as a number. The last name is half a surrogate pair, which has no UTF-8 form; it must
    /// read as missing and not throw.
    /// </summary>
    public static TheoryData<string, long, double, string?> Cases => new()
    {
        { "i", 17, 17.0, null },
        { "f", 3, 3.0, null },
        { "half", 2, 2.5, null },
        { "odd", 4, 3.5, null },
        { "neg", -4, -4.0, null },
        { "negHalf", -2, -2.5, null },
        { "max", long.MaxValue, 9223372036854775807.0, null },
        { "huge", long.MaxValue, 1.2345678901234568E+23, null },
        { "hugeNeg", long.MinValue, -1.2345678901234568E+23, null },
        { "exp", 1000, 1000.0, null },
        { "s", 0, 0, "ñandú" },
        { "digits", 0, 0, "42" },
        { "t", 0, 0, null },
        { "n", 0, 0, null },
        { "o", 0, 0, null },
        { "l", 0, 0, null },
        { "twice", 2, 2.0, null },
        { "iMov", 5, 5.0, null },
        { "missing", 0, 0, null },
        { "\ud800", 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Typed_getters_read_the_json_as_the_field_map_would(string field, long asInt64, double asDouble, string? asString)
    {
        // Nobody has asked this new snapshot for its map, so the three getters below have to work
        // from the JSON.
        var snapshot = Snapshot(Document);
        Assert.Equal(asInt64, snapshot.GetInt64(field));
        Assert.Equal(asDouble, snapshot.GetDouble(field));
        Assert.Equal(asString, snapshot.GetString(field));

        // What the getters gave when they read the map of plain values.
        var value = snapshot.Fields.GetValueOrDefault(field);
        // Derives the expected number a second time, now from the map: 2.5 is a double there and
        // rounds to 2, while text, booleans, lists and objects fall through to 0.
        Assert.Equal(value switch { long l => l, double d => (long)Math.Round(d, MidpointRounding.ToEven), _ => 0 }, asInt64);
        Assert.Equal(value switch { long l => l, double d => d, _ => 0 }, asDouble);
        Assert.Equal(value as string, asString);
        // A null field and an absent one both give a null value; only the returned bool tells n
        // (true) from missing (false).
        Assert.Equal(snapshot.Fields.ContainsKey(field), snapshot.TryGetValue(field, out var got));
        Assert.Equal(value, got);
    }

    [Fact]
    public void The_field_map_keeps_kinds_and_nesting_and_is_built_once()
    {
        var snapshot = Snapshot(Document);
        var fields = snapshot.Fields;
        // 17 becomes a long while 3.0 stays a double although it is whole, so the way a number is
        // written decides its type.
        Assert.IsType<long>(fields["i"]);
        Assert.IsType<double>(fields["f"]);
        Assert.Equal(true, fields["t"]);
        Assert.True(fields.ContainsKey("n") && fields["n"] is null);
        Assert.Equal(1L, Assert.IsType<Dictionary<string, object?>>(fields["o"])["k"]);
        Assert.Equal(new List<object?> { 1L, 2.0, "x" }, fields["l"]);
        Assert.Same(fields, snapshot.Fields);
        Assert.Equal("p1", snapshot.Id);

        // Every listener of a path shares one snapshot, read from any thread: all see the same map.
        var shared = Snapshot(Document);
        // Sixteen slots are filled in parallel. Same, unlike Equal, also fails if two threads each
        // built a map and both were handed out.
        var seen = new IReadOnlyDictionary<string, object?>[16];
        Parallel.For(0, seen.Length, i => seen[i] = shared.Fields);
        Assert.All(seen, m => Assert.Same(seen[0], m));

        var missing = Snapshot(null);
        Assert.False(missing.Exists);
        Assert.Empty(missing.Fields);
        // A document that does not exist gives the same defaults as a missing field, so these
        // getters can be called without testing Exists first.
        Assert.Equal(0, missing.GetInt64("i"));
        Assert.Null(missing.GetString("s"));
    }

    /// <summary>
    /// The columns are the JSON, the child path, and the expected Exists, Text and Value. Empty
    /// path segments are skipped, so /sub//a/ finds sub/a, an object that exists but has no text. A
    /// JSON null counts as not existing, and so does a path below a leaf or under a null root.
    /// </summary>
    public static TheoryData<string?, string, bool, string?, object?> TreeCases => new()
    {
        { """{"pos":"12.25","n":7,"d":3.0,"r":true,"sub":{"a":{"b":"deep"}},"z":null,"twice":1,"twice":"last"}""", "pos", true, "12.25", "12.25" },
        { """{"n":7}""", "n", true, "7", 7L },
        { """{"d":3.0}""", "d", true, "3", 3.0 },
        { """{"d":0.00001}""", "d", true, "1E-05", 0.00001 },
        { """{"r":false}""", "r", true, "false", false },
        { """{"sub":{"a":{"b":"deep"}}}""", "sub/a/b", true, "deep", "deep" },
        { """{"sub":{"a":{"b":"deep"}}}""", "/sub//a/", true, null, null },
        { """{"z":null}""", "z", false, null, null },
        { """{"twice":1,"twice":"last"}""", "twice", true, "last", "last" },
        { """{"pos":"1"}""", "pos/below", false, null, null },
        { """{"pos":"1"}""", "missing", false, null, null },
        { null, "pos", false, null, null },
    };

    [Theory]
    [MemberData(nameof(TreeCases))]
    public void Tree_children_read_from_the_json_match_children_of_the_plain_value(string? json, string child, bool exists, string? text, object? value)
    {
        var root = RealtimeSnapshot.From(new TreeSnapshotMessage("online/ABC123/creador", json is null ? null : JsonDocument.Parse(json).RootElement.Clone(), 9));
        // Has to be taken before root.Value is read, or both children would come from the plain
        // value and the comparison would prove nothing.
        var fromJson = root.Child(child);
        _ = root.Value; // once the plain value is built, children come from it
        var fromValue = root.Child(child);
        foreach (var node in new[] { fromJson, fromValue })
        {
            Assert.Equal(exists, node.Exists);
            Assert.Equal(exists, root.HasChild(child));
            Assert.Equal(text, node.Text);
            // A null in the table leaves the value unchecked, since it stands both for nodes that
            // do not exist and for the object at sub/a. The comparison of children below covers
            // that object.
            if (value is not null && node.Value is not Dictionary<string, object?>) Assert.Equal(value, node.Value);
            Assert.Equal(9, node.Version);
        }
        Assert.Equal(fromValue.Path, fromJson.Path);
        Assert.Equal(fromValue.Key, fromJson.Key);
        // Compared as sequences, so both ways must also give the children in the same order.
        Assert.Equal(fromValue.Children.Select(c => (c.Key, c.Text)), fromJson.Children.Select(c => (c.Key, c.Text)));
    }
}
