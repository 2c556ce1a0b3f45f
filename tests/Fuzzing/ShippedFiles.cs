/*
 * Finds the resources folder by probing for niveles_mundo1.json, first in the copy beside the
 * binaries, then under src/Game/resources of each directory going up; Bytes repeats that search on
 * every call.
 */
namespace Stampede.Fuzzing;

/// <summary>The game's shipped resources folder, as copied beside the build or in the source tree.</summary>
public static class ShippedFiles
{
    public static string ResourceDir()
    {
        var copied = Path.Combine(AppContext.BaseDirectory, "resources");
        if (File.Exists(Path.Combine(copied, "niveles_mundo1.json"))) return copied;
        // The walk starts at the base directory itself and ends after the drive root, whose Parent
        // is null.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "src", "Game", "resources");
            if (File.Exists(Path.Combine(source, "niveles_mundo1.json"))) return source;
        }
        throw new FileNotFoundException("the game's resources were not found near " + AppContext.BaseDirectory);
    }

    public static byte[] Bytes(string relativePath) => File.ReadAllBytes(Path.Combine(ResourceDir(), relativePath));
}
