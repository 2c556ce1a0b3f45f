using System.Text.Json;
using Stampede.Engine;

namespace Stampede.Fuzzing;

/// <summary>
/// The settings file as the game opens it: a file the reader refuses is set aside byte for byte and never
/// overwritten; a file it takes is kept as it is until the next save, which writes every value back.
/// </summary>
public static class SettingsStoreSurface
{
    private static readonly string Folder = Directory.CreateTempSubdirectory("stampede-fuzz-settings-").FullName;

    public static bool Check(byte[] input)
    {
        foreach (var f in Directory.GetFiles(Folder)) File.Delete(f);
        var path = Path.Combine(Folder, "settings.json");
        File.WriteAllBytes(path, input);
        var expected = SettingsFileReader.Read(input);
        var log = new LinesLog();
        using var runtime = new GameRuntime(new GameRuntimeOptions { SettingsPath = path, LogSinks = [log], Seed = 1, ResourceRoot = Folder });
        var store = runtime.Settings;
        if (store.Problem != null) throw new FuzzCheckFailed("reported a problem for a plain file: " + store.Problem);
        if (expected.Error != null)
        {
            var aside = Directory.GetFiles(Folder, "settings.json.unreadable-*");
            if (File.Exists(path) || aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(input))
                throw new FuzzCheckFailed("an unreadable file was not set aside whole");
            if (log.Lines.Count != 1 || log.Lines[0].Contains('\n')) throw new FuzzCheckFailed($"logged {log.Lines.Count} lines");
            return false;
        }
        if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(input)) throw new FuzzCheckFailed("a readable file was changed by opening it");
        // A repeated key is the one thing a readable file is warned about.
        if (log.Lines.Count != (expected.RepeatedKeys.Count > 0 ? 1 : 0)) throw new FuzzCheckFailed($"logged {log.Lines.Count} lines for a readable file");
        foreach (var (key, value) in expected.Ints)
            if (store.GetInt(key, value ^ 1) != value) throw new FuzzCheckFailed($"{key} lost its value");
        foreach (var (key, value) in expected.Strings)
            if (store.GetString(key, value + "?") != value) throw new FuzzCheckFailed($"{key} lost its text");
        store.SetInt("fuzz_check", 1);
        store.Flush();
        using var saved = JsonDocument.Parse(File.ReadAllBytes(path));
        int keys = saved.RootElement.EnumerateObject().Count();
        if (keys != expected.Ints.Keys.Union(expected.Strings.Keys).Union(["fuzz_check"]).Count())
            throw new FuzzCheckFailed($"the save wrote {keys} keys");
        return expected.RepeatedKeys.Count == 0;
    }
}
