/*
 * Puts the settings file into a bad state and checks what the player and the log are told. The
 * state is made either before the game starts, so that loading meets it, or during the run, so
 * that a later save does. A file that can still be read must start the game with only a warning.
 */
using Stampede.Engine;

namespace Stampede.Game.Tests.StateTests;

/// <summary>A settings file the game cannot write: the player is told once, on the overlay's error panel.</summary>
public class SaveProblemNoticeTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    [Fact]
    public void A_folder_in_place_of_the_settings_file_is_shown_at_start()
    {
        // A directory with the file's name can be neither read nor replaced as a file. Creating it
        // also creates the data folder above it.
        Directory.CreateDirectory(Path.Combine(_state.DataDir, "settings.json"));
        var (game, gm) = _state.StartManager();

        Assert.True(gm.goError!.activeSelf);
        Assert.Contains("is a folder", gm.txtError!.text);
        Assert.Single(game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("is a folder"));
    }

    [Fact]
    public void A_hand_edited_file_with_a_repeated_key_starts_the_game_with_its_last_value()
    {
        // It once stopped the game before its log existed, on every start.
        Directory.CreateDirectory(_state.DataDir);
        // The unlocked animal marks this as a returning player, so the first-run gift leaves the
        // coins alone and 6000 can only come from the repeated key.
        File.WriteAllText(Path.Combine(_state.DataDir, "settings.json"), "{\"animal_deslboqueado_0\": 1, \"numMonedas\": 5000, \"numMonedas\": 6000}");
        var (game, gm) = _state.StartManager();

        Assert.Equal(6000, gm.numMonedas);
        Assert.False(gm.goError!.activeSelf);
        // Counts warnings and anything more severe, so this one line also rules out errors.
        var warning = Assert.Single(game.LogLines, l => l.Level >= LogLevel.Warning);
        Assert.Contains("repeats the key(s) numMonedas", warning.Message);
    }

    [Fact]
    public void A_save_failing_later_is_shown_when_it_happens()
    {
        var (game, gm) = _state.StartManager(StateGame.NotFirstRun);
        Assert.False(gm.goError!.activeSelf);
        var path = Path.Combine(_state.DataDir, "settings.json");
        // The file already exists here because StartManager flushed the key it was given;
        // SetAttributes would throw otherwise.
        File.SetAttributes(path, FileAttributes.ReadOnly);

        PlayerPrefs.SetInt("numMonedas", 5);
        PlayerPrefs.Save();
        game.RunFrames(1);

        Assert.True(gm.goError.activeSelf);
        Assert.Contains("read-only", gm.txtError!.text);
        // On Windows a read-only file blocks deletion of its folder, which Dispose attempts next.
        File.SetAttributes(path, FileAttributes.Normal);
    }
}
