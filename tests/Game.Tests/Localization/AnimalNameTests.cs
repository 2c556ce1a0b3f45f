/*
 * Checks animal names at three levels: the shipped CSV beside the test binaries, the method that
 * turns a name into a text code, and the name labels in a running race. The table test looks its
 * rows up through that same method, so a change in how codes are formed must be matched in the
 * table.
 */
using Stampede.Engine;
using Stampede.Game.Localization;
using Stampede.Game.Menus;
using Stampede.Game.State;
using Stampede.Game.Tests.Race;

namespace Stampede.Game.Tests.Localization;

/// <summary>Animals are named in the player's language: in the text table, and on the bots' lanes.</summary>
public class AnimalNameTests
{
    [Fact]
    public void Every_roster_animal_has_its_name_in_English_as_in_the_roster_and_in_Spanish()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "resources", Ctrl_Traducciones.Tabla + ".csv");
        // ToDictionary throws on a repeated Codigo, so a duplicate row stops the test here, before
        // any name is compared.
        var table = Ctrl_Traducciones.CSVReader.Read(File.ReadAllText(file)).ToDictionary(e => e["Codigo"]);
        Assert.All(Ctrl_AnimalAnimado.aAnimales, a =>
        {
            Assert.True(table.TryGetValue(NombresAnimales.Codigo(a), out var e), a + " has no text code");
            Assert.Equal(a, e!["EN"]);
            Assert.False(string.IsNullOrWhiteSpace(e["ES"]), a + " has no Spanish name");
        });
    }

    [Theory]
    [InlineData("Brown Bear", "animal_brown_bear")]
    [InlineData("Snowowl", "animal_snowowl")]
    [InlineData(" Cat ", "animal_cat")]
    public void A_name_s_code_is_lower_case_with_underscores(string animal, string code) => Assert.Equal(code, NombresAnimales.Codigo(animal));

    [Theory]
    [InlineData("EN")]
    [InlineData("ES")]
    public void The_bots_lanes_show_their_animals_names_in_the_players_language(string language)
    {
        using var race = new RaceGame(() => { StateKeys.NotFirstRun(); PlayerPrefs.SetString("idioma", language); });
        var game = race.Load(ModoJuego.Historia, 1, 4);
        var lanes = game.marcadoresJugadores.Skip(1).Where(m => m.gameObject.activeSelf).ToList();
        // Without this check a race with no active lane after the first marker would pass, as the
        // loop would compare nothing.
        Assert.NotEmpty(lanes);
        foreach (var lane in lanes)
        {
            string animal = lane.ctrlAnimal!.sAnimal;
            string expected = language == "ES" ? NombresAnimales.Traducido(animal) : animal;
            Assert.Equal(expected, lane.txtNombre!.text);
            // This catches a Traducido that merely hands back its argument, which the check above
            // cannot see.
            if (language == "ES" && animal != "Koala" && animal != "Panda") Assert.NotEqual(animal, lane.txtNombre.text);
        }
    }
}
