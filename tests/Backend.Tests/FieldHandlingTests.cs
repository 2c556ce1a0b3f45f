using System.Text.Json;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Tests;

/// <summary>
/// How the write path reads field names and values: known names without decoding, small objects compared on the
/// stack and large ones through a set. Whichever way a name is read, the outcome is the one a map of decoded
/// names gives: repeats are refused at the gate, the last of a repeat wins in a merge, escapes count as their text.
/// </summary>
public sealed class FieldHandlingTests
{
    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();

    private static string ManyFields(int count, string extra = "") =>
        "{" + string.Join(",", Enumerable.Range(0, count).Select(i => $"\"f{i}\":{i}")) + extra + "}";

    public static TheoryData<DocumentWriteKind, string?, string, string> Merges => new()
    {
        { DocumentWriteKind.Set, null, """{"a":1,"b":2.5,"a":3}""", """{"a":3,"b":2.5}""" },
        { DocumentWriteKind.Merge, """{"x":1,"a":0}""", """{"a":2,"y":1e20}""", """{"x":1,"a":2,"y":100000000000000000000.0}""" },
        { DocumentWriteKind.Update, """{"iMov":1,"suma":1.5}""", """{"i\u004dov":2}""", """{"suma":1.5,"iMov":2}""" },
        { DocumentWriteKind.Set, null, """{"n":3.0,"m":-2.50,"k":1E-7,"i":7,"z":-0.0}""", """{"n":3.0,"m":-2.5,"k":0.0000001,"i":7,"z":-0.0}""" },
        { DocumentWriteKind.Set, null, ManyFields(20, ""","f0":"last","f19":[1.50]"""),
            "{\"f0\":\"last\"," + string.Join(",", Enumerable.Range(1, 18).Select(i => $"\"f{i}\":{i}")) + ",\"f19\":[1.5]}" },
        { DocumentWriteKind.Merge, ManyFields(3), ManyFields(18, ""","f1":"x" """), "{" + string.Join(",", Enumerable.Range(0, 18).Select(i => i == 1 ? "\"f1\":\"x\"" : $"\"f{i}\":{i}")) + "}" },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void A_merge_keeps_the_last_of_a_repeated_field_in_the_place_of_its_first(DocumentWriteKind kind, string? stored, string incoming, string expected)
    {
        var merged = DocumentMerge.Apply(kind, stored is not null, stored is null ? null : Json(stored), Json(incoming));
        Assert.Equal(expected, merged!.Value.GetRawText());
    }

    public static TheoryData<string, bool> GateCases => new()
    {
        { ManyFields(16), true },
        { ManyFields(40), true },
        { ManyFields(16, ""","f3":0"""), false },
        { ManyFields(15, ""","f3":0"""), false },
        { ManyFields(30, ""","f29":0"""), false },
        { ManyFields(30, ""","f2":0"""), false },
        { """{"i\u004dov":1,"iMov":2}""", false },
        { """{"iMov":1,"sub":{"iMov":2}}""", true },
        { """{"sNombre":"ñandú \u00f1"}""", true },
        { """{"sNombre":"a\u0000"}""", false },
        { """{"sNombre":"\udc00"}""", false },
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void The_gate_refuses_repeated_names_and_bad_text_in_objects_of_any_size(string json, bool passes)
    {
        var check = () => IncomingJson.Check(Json(json), "The fields");
        if (passes) check();
        else Assert.Equal(ErrorCodes.InvalidValue, Assert.Throws<RequestRefusedException>(check).Code);
    }
}
