namespace Stampede.Backend.Hubs;

/// <summary>One SignalR group per listened path; the prefix keeps documents and tree paths apart.</summary>
internal static class GroupNames
{
    public static string Document(string path) => "d:" + path;
    public static string Tree(string path) => "t:" + path;
}
