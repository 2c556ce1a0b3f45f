namespace Stampede.Backend.Client.Protocol;

/// <summary>Names of the hub's methods and of the notifications it sends, shared by server and client so they cannot drift.</summary>
public static class HubMethodNames
{
    public const string HubPath = "hub";

    public const string GetDocument = "GetDocument";
    public const string ListenDocument = "ListenDocument";
    public const string StopListeningDocument = "StopListeningDocument";
    public const string WriteDocument = "WriteDocument";

    public const string GetTreeValue = "GetTreeValue";
    public const string ListenTree = "ListenTree";
    public const string StopListeningTree = "StopListeningTree";
    public const string SetTreeValue = "SetTreeValue";

    /// <summary>The server's clock: seconds since 1970 (UTC), with fraction.</summary>
    public const string GetServerTime = "GetServerTime";

    /// <summary>Server to client: a listened document changed.</summary>
    public const string DocumentChanged = "DocumentChanged";

    /// <summary>Server to client: the value of a listened tree path changed.</summary>
    public const string TreeChanged = "TreeChanged";
}
