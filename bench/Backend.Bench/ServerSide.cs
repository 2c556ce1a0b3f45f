namespace Stampede.Backend.Bench;

/// <summary>
/// The servers a load run sends to: in this process, or in a child process of their own so that their garbage
/// collections and threads are not the clients'.
/// </summary>
internal interface IServerSide : IAsyncDisposable
{
    IReadOnlyList<Uri> Addresses { get; }

    /// <summary>Starts counting what the servers' garbage collector does.</summary>
    Task StartGcWindowAsync();

    /// <summary>What the servers' garbage collector did since <see cref="StartGcWindowAsync"/>, or null when the servers share the clients' process.</summary>
    Task<string?> EndGcWindowAsync();
}
