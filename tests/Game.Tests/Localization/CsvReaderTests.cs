/*
 * Runs small CSV strings through Ctrl_Traducciones.CSVReader and compares what it returns. Show
 * flattens the entries into one string, so each data row states its whole expected result,
 * including column order and dropped lines.
 */
using Stampede.Game.Localization;

namespace Stampede.Game.Tests.LocalizationTests;

/// <summary>The text table reader: line endings, quoted commas, trimmed quotes, dropped backslashes, numbers.</summary>
public class CsvReaderTests
{
    /// <summary>Each entry as "column=value" pairs joined by "|", entries joined by " / ".</summary>
    private static string Show(string data) =>
        string.Join(" / ", Ctrl_Traducciones.CSVReader.Read(data).Select(e => string.Join("|", e.Select(kv => kv.Key + "=" + kv.Value))));

    /// <summary>
    /// A row whose first cell is empty is dropped, a short row lacks the missing key altogether,
    /// and a cell beyond the header is ignored. Header-only and empty input give no entries, which
    /// Show prints as an empty string.
    /// </summary>
    [Theory]
    [InlineData("Codigo,EN,ES\nhola,Hello,Hola", "Codigo=hola|EN=Hello|ES=Hola")]
    [InlineData("Codigo,EN,ES\r\na,A,B\r\nb,C,D", "Codigo=a|EN=A|ES=B / Codigo=b|EN=C|ES=D")]
    [InlineData("Codigo,EN,ES\ra,A,B\rb,C,D", "Codigo=a|EN=A|ES=B / Codigo=b|EN=C|ES=D")]
    [InlineData("Codigo,EN,ES\n\ra,A,B\n\rb,C,D", "Codigo=a|EN=A|ES=B / Codigo=b|EN=C|ES=D")]
    [InlineData("Codigo,EN,ES\na,\"One, two\",\"Uno, dos\"", "Codigo=a|EN=One, two|ES=Uno, dos")]
    [InlineData("Codigo,EN,ES\na,\"\"\"Hi\"\"\",x", "Codigo=a|EN=Hi|ES=x")]
    [InlineData("Codigo,EN,ES\na,C:\\path\\n,y", "Codigo=a|EN=C:pathn|ES=y")]
    [InlineData("Codigo,EN,ES\na,007,-12", "Codigo=a|EN=7|ES=-12")]
    [InlineData("Codigo,EN,ES\na,3.50,1e3", "Codigo=a|EN=3.5|ES=1000")]
    [InlineData("Codigo,EN,ES\n,orphan,huerfano\na,A,B", "Codigo=a|EN=A|ES=B")]
    [InlineData("Codigo,EN,ES\n\n\na,A,B\n", "Codigo=a|EN=A|ES=B")]
    [InlineData("Codigo,EN,ES\na,A", "Codigo=a|EN=A")]
    [InlineData("Codigo,EN,ES\na,A,B,extra", "Codigo=a|EN=A|ES=B")]
    [InlineData("Codigo,EN,ES", "")]
    [InlineData("Codigo,EN,ES\n", "")]
    [InlineData("", "")]
    public void Reads_cells_as_the_table_writes_them(string data, string expected) => Assert.Equal(expected, Show(data));

    [Fact]
    public void Header_cells_are_used_untrimmed()
    {
        // The key keeps its quotes, although quotes around a value are trimmed, so a table with a
        // quoted Codigo header would fail lookups of plain Codigo.
        var entry = Assert.Single(Ctrl_Traducciones.CSVReader.Read("\"Codigo\",EN\na,A"));
        Assert.True(entry.ContainsKey("\"Codigo\""));
    }
}
