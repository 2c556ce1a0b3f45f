/*
 * Walks the project files reachable from the engine and the game and fails when one takes a
 * MonoGame package or leads to Engine.Desktop. References are followed from file to file, so an
 * indirect dependency fails the test too. Paths start at the folder that holds Stampede.sln.
 */
using System.Xml.Linq;

namespace Stampede.Engine.Tests;

public class LayeringTests
{
    [Theory]
    [InlineData("src/Engine/Engine.csproj")]
    [InlineData("src/Game/Game.csproj")]
    public void Engine_and_game_never_reference_the_drawing_library(string project)
    {
        var root = FindRepoRoot();
        var seen = new HashSet<string>();
        var pending = new Queue<string>([Path.Combine(root, project)]);
        while (pending.Count > 0)
        {
            var file = Path.GetFullPath(pending.Dequeue());
            // Two projects may reference the same third one; skipping a path already seen loads it
            // once and ends the walk even on a cycle.
            if (!seen.Add(file)) continue;
            var doc = XDocument.Load(file);
            foreach (var pkg in doc.Descendants("PackageReference"))
                Assert.DoesNotContain("MonoGame", (string?)pkg.Attribute("Include") ?? "", StringComparison.OrdinalIgnoreCase);
            foreach (var proj in doc.Descendants("ProjectReference"))
            {
                // The path is relative to the referencing project, and backslashes would not
                // separate folders on Linux.
                var include = ((string?)proj.Attribute("Include") ?? "").Replace('\\', '/');
                Assert.DoesNotContain("Engine.Desktop", include);
                pending.Enqueue(Path.Combine(Path.GetDirectoryName(file)!, include));
            }
        }
    }

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stampede.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }
}
