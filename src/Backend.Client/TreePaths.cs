namespace Stampede.Backend.Client;

internal static class TreePaths
{
    /// <summary>Joins slash-separated paths, dropping empty segments so "a/", "/b" and "a//b" behave.</summary>
    public static string Join(string parent, string relative) =>
        string.Join('/', (parent + "/" + relative).Split('/', StringSplitOptions.RemoveEmptyEntries));
}
