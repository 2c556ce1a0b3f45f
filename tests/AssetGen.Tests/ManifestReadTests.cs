/*
 * Feeds Manifest good and damaged lists and checks what is kept, what is noted and what is
 * refused. ReadEntries has two levels of failure: a bad entry adds a note to the list the caller
 * passes in and reading goes on, while text that is not one JSON array throws
 * InvalidDataException. The Manifest constructor sits on top of it and turns that exception into
 * an empty list, which the last test checks with real files in a temporary folder.
 */
using System.Text.Json;

namespace Stampede.AssetGen.Tests;

/// <summary>Reading assets.json: the shipped list whole, and a damaged one without throwing past its reader's promise.</summary>
public class ManifestReadTests
{
    [Fact]
    public void The_shipped_list_reads_as_it_was_written()
    {
        var text = File.ReadAllText(Path.Combine(Paths.DefaultResources, "assets.json"));
        var skipped = new List<string>();
        var entries = Manifest.ReadEntries(text, skipped);
        Assert.Empty(skipped);
        // Both lists are compared as JSON text, so border arrays are compared by their numbers and
        // not by reference.
        Assert.Equal(JsonSerializer.Serialize(JsonSerializer.Deserialize<List<AssetEntry>>(text)), JsonSerializer.Serialize(entries));
        Assert.Contains(entries, e => e.Border is { Length: 4 });
    }

    /// <summary>A damaged list: the paths kept, and what the skip notes say (empty: nothing skipped).</summary>
    public static TheoryData<string, string[], string> Damaged => new()
    {
        { """[null, {"Path": "a.png", "Group": null, "Width": "8"}]""", ["a.png"], "entry 1 has no path" },
        { """[{"Path": ""}, {"Path": 5}, {"Group": "x"}, 7, []]""", [], "entry 1 has no path; entry 2 has no path; entry 3 has no path; entry 4 has no path; entry 5 has no path" },
        { """[{"Path": "a.png", "Border": [1, 2, 3]}]""", ["a.png"], "the border of a.png is not four whole numbers of pixels" },
        { """[{"Path": "a.png", "Border": [1, 2, 3, -4]}, {"Path": "b.png", "Border": null}]""", ["a.png", "b.png"], "the border of a.png is not four whole numbers of pixels" },
        { """[{"Path": "a.png", "Border": "1 2 3 4", "Width": 1e99}]""", ["a.png"], "the border of a.png is not four whole numbers of pixels" },
        { """[{"Path": "a\ud800.png"}, {"Path": "b.png", "Notes": "\udc00"}, {"Path": "c.png"}]""", ["c.png"],
            "entry 1 holds a text that is not valid Unicode; entry 2 holds a text that is not valid Unicode" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Entries_without_a_path_or_with_a_bad_border_are_noted(string json, string[] kept, string notes)
    {
        var skipped = new List<string>();
        var entries = Manifest.ReadEntries(json, skipped);
        // A bad border costs the entry a note but not its place, while a missing path or invalid
        // Unicode drops it. In the first case the null is entry 1, counted from one, and a.png
        // stays although its Group is null and its Width is a string.
        Assert.Equal(kept, entries.Select(e => e.Path));
        // Texts that are absent or null in the JSON must still come out non-null, so users of an
        // entry need no null checks.
        Assert.All(entries, e => Assert.True(e.Group != null && e.Purpose != null && e.Notes != null));
        Assert.Equal(notes, string.Join("; ", skipped));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("[{\"Path\": \"a.png\"}")]
    [InlineData("[] []")]
    [InlineData("[{\"Path\": \"a.png\", \"Width\": tru\n\n}]")]
    public void A_list_that_is_not_one_array_is_refused_with_a_one_line_message(string json)
    {
        var error = Assert.Throws<InvalidDataException>(() => Manifest.ReadEntries(json, []));
        // The last case has line breaks inside the broken JSON, which must not leak into the
        // message.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_damaged_file_starts_a_new_list_instead_of_stopping_the_tool()
    {
        var dir = Directory.CreateTempSubdirectory("stampede-manifest-").FullName;
        try
        {
            // One bad entry in a proper array loses just that entry.
            File.WriteAllText(Path.Combine(dir, "assets.json"), "[{\"Path\": null}, {\"Path\": \"a.png\"}]");
            Assert.Equal(["a.png"], new Manifest(dir).Entries.Select(e => e.Path));
            // A lone object is not an array, so the whole list is given up and the constructor
            // still returns.
            File.WriteAllText(Path.Combine(dir, "assets.json"), "{\"Path\": \"a.png\"}");
            Assert.Empty(new Manifest(dir).Entries);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
