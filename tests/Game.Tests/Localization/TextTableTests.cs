/*
 * Compares the text codes the running game asks for with the CSV shipped beside the test binaries,
 * and measures the translated labels in both languages. CodesInUse gathers its codes from the
 * constants of Textos, the labels of the menu and race scenes, and the input actions. ShippedTable
 * uses the game's own reader, so the checks see cells after its trimming and number conversion.
 */
using System.Reflection;
using Stampede.Engine;
using Stampede.Game.Localization;
using Stampede.Game.State;

namespace Stampede.Game.Tests.LocalizationTests;

/// <summary>The shipped text table: every code the game asks for, in both languages.</summary>
public class TextTableTests
{
    /// <summary>Codes of every translating label of both scenes and the overlay, and the codes the code looks up itself.</summary>
    private static HashSet<string> CodesInUse()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stampede-texts-" + Guid.NewGuid().ToString("N"));
        using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), DataDir = dir, StartScene = "" });
        game.EnterUntilDisposed();
        GameManagerBootstrap.Ensure();
        game.RunFrames(1);
        // IsLiteral selects const fields, so a new public string constant in Textos is checked
        // without a change here, while a static readonly one would be passed over.
        var codes = typeof(Textos).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet();
        foreach (var scene in new[] { StampedeGame.MenuScene, StampedeGame.RaceScene })
        {
            game.LoadScene(scene);
            game.RunFrames(2);
            foreach (var label in game.FindAll<Ctrl_TraducirTexto>(includeInactive: true)) codes.Add(label.sCodigo);
        }
        // The controls screen names every action of the input map by its code.
        foreach (var action in game.Runtime.Actions.Actions) codes.Add("accion_" + action.Name);
        // The game is closed before its data folder is deleted. The using declaration disposes it
        // again on return, so Dispose has to bear a second call.
        game.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        codes.Remove("");
        return codes;
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("ES")]
    public void Every_translated_label_fits_its_box(string language)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stampede-fit-" + Guid.NewGuid().ToString("N"));
        using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), DataDir = dir, StartScene = "" });
        game.EnterUntilDisposed();
        // The language is stored before the services are created, because the saved choice is read
        // as they start.
        PlayerPrefs.SetString("idioma", language);
        GameManagerBootstrap.Ensure();
        game.RunFrames(1);
        var tooBig = new List<string>();
        int seen = 0;
        foreach (var scene in new[] { StampedeGame.MenuScene, StampedeGame.RaceScene })
        {
            game.LoadScene(scene);
            game.RunFrames(2);
            foreach (var label in game.FindAll<Ctrl_TraducirTexto>(includeInactive: true))
                foreach (var text in label.GetComponents<Text>())
                {
                    seen++;
                    if (!text.FitsBox()) tooBig.Add($"{scene}: {label.name} \"{text.text}\"");
                }
        }
        // With no labels found tooBig would be empty as well, so this floor keeps the test from
        // passing on nothing.
        Assert.True(seen > 40, $"only {seen} labels checked");
        Assert.Empty(tooBig);
    }

    private static List<Dictionary<string, string>> ShippedTable()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "resources", Ctrl_Traducciones.Tabla + ".csv");
        return Ctrl_Traducciones.CSVReader.Read(File.ReadAllText(file));
    }

    [Fact]
    public void Every_code_in_use_has_an_English_and_a_Spanish_text()
    {
        var table = ShippedTable().ToDictionary(e => e["Codigo"]);
        var codes = CodesInUse();
        // One known code shows that the gathering worked; an empty set would have nothing missing
        // and pass.
        Assert.Contains("reanudar", codes);
        var missing = codes.Where(c => !table.TryGetValue(c, out var e)
            || string.IsNullOrWhiteSpace(e.GetValueOrDefault("EN")) || string.IsNullOrWhiteSpace(e.GetValueOrDefault("ES"))).ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_table_holds_each_code_once_with_both_languages()
    {
        var entries = ShippedTable();
        // Grouping lists the repeated codes in the failure, where ToDictionary would throw at the
        // first.
        Assert.Empty(entries.GroupBy(e => e["Codigo"]).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.All(entries, e => Assert.True(e.ContainsKey("EN") && e.ContainsKey("ES"), e["Codigo"] + " lacks a language"));
    }
}
