/*
 * Gives both servers of a cluster one fresh schema and one signing key file, and removes them at
 * the end. The base class runs PrepareAsync before it reads ServerSettings, so the schema exists
 * when the first server starts, and runs CleanUpAsync after the servers are disposed. The schema
 * name also serves as the Redis channel prefix, which keeps clusters sharing a Redis apart.
 */
using Npgsql;

namespace Stampede.Backend.Tests.Support;

/// <summary>
/// The scaled-out set-ups: two servers on one PostgreSQL schema of their own, joined by the Redis backplane or,
/// without Redis, by the store's change notices.
/// </summary>
public abstract class PostgresCluster(bool useRedis) : BackendCluster
{
    /// <summary>
    /// The letter in front and the hex digits after it make a name that PostgreSQL accepts
    /// unquoted, as the SQL below uses it.
    /// </summary>
    private readonly string _schema = "t" + Guid.NewGuid().ToString("N")[..12];
    private readonly string _keyFile = Path.Combine(Path.GetTempPath(), "stampede-key-" + Guid.NewGuid().ToString("N"));

    public override bool Available => useRedis ? ServiceEnvironment.Available : !string.IsNullOrEmpty(ServiceEnvironment.Postgres);
    public override string SkipReason => ServiceEnvironment.SkipReason;

    public string ConnectionString => new NpgsqlConnectionStringBuilder(ServiceEnvironment.Postgres) { SearchPath = _schema, MaxPoolSize = 10 }.ToString();

    protected override async Task PrepareAsync()
    {
        await using var c = new NpgsqlConnection(ServiceEnvironment.Postgres);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {_schema}", c);
        await cmd.ExecuteNonQueryAsync();
    }

    protected override async Task CleanUpAsync()
    {
        File.Delete(_keyFile);
        // The base class cleans up even when it started nothing, and then there may be no database
        // to connect to.
        if (!Available) return;
        await using var c = new NpgsqlConnection(ServiceEnvironment.Postgres);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE", c);
        await cmd.ExecuteNonQueryAsync();
    }

    protected override IEnumerable<Dictionary<string, string?>> ServerSettings()
    {
        var settings = new Dictionary<string, string?>
        {
            ["Backend:Store"] = "postgres",
            ["Backend:Postgres:ConnectionString"] = ConnectionString,
            ["Backend:Redis:Configuration"] = useRedis ? ServiceEnvironment.Redis : null,
            ["Backend:Redis:ChannelPrefix"] = _schema,
            // Servers behind one address must accept each other's tokens.
            ["Backend:SigningKeyFile"] = _keyFile,
        };
        return [settings, new Dictionary<string, string?>(settings)];
    }
}
