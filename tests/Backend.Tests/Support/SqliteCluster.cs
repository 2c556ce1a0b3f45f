namespace Stampede.Backend.Tests.Support;

/// <summary>The embedded set-up: one server on its SQLite file.</summary>
public sealed class SqliteCluster : BackendCluster
{
    protected override IEnumerable<Dictionary<string, string?>> ServerSettings() => [new()];
}
