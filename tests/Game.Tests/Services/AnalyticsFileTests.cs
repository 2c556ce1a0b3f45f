/*
 * Checks how FirebaseAnaliticas handles its file on disk: rotation at maxBytes, the form of
 * numbers, and the two ways to turn writing off. Most tests start the game manager first, then
 * send events through the instance and read the files in the data folder directly. Only one older
 * file is kept, so events rotated out twice are gone.
 */
using Stampede.Engine;
using Stampede.Game.Services;
using Stampede.Game.Tests.StateTests;

namespace Stampede.Game.Tests.ServicesTests;

/// <summary>The analytics file: set aside at its size limit, and not written when turned off.</summary>
public class AnalyticsFileTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    private string PathOf(string name) => Path.Combine(_state.DataDir, name);

    [Fact]
    public void A_full_file_is_set_aside_whole_and_a_new_one_begins()
    {
        _state.StartManager();
        var analytics = FirebaseAnaliticas.Instance!;
        // The small limit makes twenty events fill the file more than once, and the running number
        // in each value shows afterwards which events survived.
        analytics.maxBytes = 400;
        for (int i = 0; i < 20; i++) analytics.Evento("menu_principal", "click_nivel", "1-" + i);

        var current = File.ReadAllLines(PathOf(FirebaseAnaliticas.FileName));
        var old = File.ReadAllLines(PathOf(FirebaseAnaliticas.OldFileName));
        Assert.True(new FileInfo(PathOf(FirebaseAnaliticas.FileName)).Length <= 400);
        Assert.True(new FileInfo(PathOf(FirebaseAnaliticas.OldFileName)).Length <= 400);
        // Every line is whole JSON, the newest last, and no line is lost between the two files' last turn.
        Assert.All(current.Concat(old), l => System.Text.Json.JsonDocument.Parse(l).Dispose());
        Assert.EndsWith("\"1-19\"}", current[^1]);
        // The first number in the old file equals the count of events dropped before it. If the
        // old file began at 1-8 and held six lines, the current one would hold 14 to 19, and 6 + 6
        // + 8 gives 20.
        Assert.Equal(20, _state.Analytics().Length + old.Length + CountOlderThanOld(old));
    }

    // Lines rotated out twice are gone by design; count them from the numbering.
    private static int CountOlderThanOld(string[] old) =>
        int.Parse(System.Text.RegularExpressions.Regex.Match(old[0], "\"1-(\\d+)\"").Groups[1].Value);

    [Fact]
    public void Numbers_are_written_as_numbers()
    {
        _state.StartManager();
        FirebaseAnaliticas.Instance!.Evento("earn_virtual_currency", "oro", 150f);
        // JSON has no notation for NaN, so it is written as null and the line still parses.
        FirebaseAnaliticas.Instance.Evento("estrellas_nivel", "1_1", float.NaN);
        var lines = File.ReadAllLines(PathOf(FirebaseAnaliticas.FileName));
        Assert.Contains("\"value\":150}", lines[0]);
        Assert.Contains("\"value\":null}", lines[1]);
    }

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, false)]
    public void Nothing_is_written_with_no_analytics_on_the_command_line_or_the_switch_off(bool noAnalytics, int switchOn, bool written)
    {
        // The saved switch and the launch options must both be in place before Ensure. Either one
        // alone is enough to stop writing, and then the file is not even created.
        var game = _state.Start(() => PlayerPrefs.SetInt("analiticas", switchOn));
        game.Runtime.SetSingleton(new LaunchOptions { NoAnalytics = noAnalytics });
        Stampede.Game.State.GameManagerBootstrap.Ensure();
        game.RunFrames(1);
        FirebaseAnaliticas.Instance!.Evento("rate_si", "rate_si", "");
        Assert.Equal(written, File.Exists(PathOf(FirebaseAnaliticas.FileName)));
    }

    [Fact]
    public void The_settings_switch_turns_the_events_off_and_on_and_is_saved()
    {
        _state.StartManager();
        FirebaseAnaliticas.SetActivadas(false);
        // An event sent while the switch is off is dropped, not held back: after switching on
        // again, only rate_si is in the file.
        FirebaseAnaliticas.Instance!.Evento("rate_no", "rate_no", "");
        Assert.Equal(0, _state.SavedInt("analiticas"));
        FirebaseAnaliticas.SetActivadas(true);
        FirebaseAnaliticas.Instance.Evento("rate_si", "rate_si", "");
        Assert.Equal(["rate_si"], _state.Analytics().Select(e => (string)e["event"]!).ToArray());
    }
}
