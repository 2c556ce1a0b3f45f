using Npgsql;

namespace Stampede.Backend.Tests.Support;

/// <summary>
/// The settings of one server on either store: SQLite in its data folder, or PostgreSQL in a schema of its own,
/// made here and dropped on disposal. PostgreSQL is there only where CI's services are (see <see cref="ServiceEnvironment"/>).
/// </summary>
public sealed class StoreSetup : IAsyncDisposable
{
    private readonly string? _schema;

    private StoreSetup(string? schema, Dictionary<string, string?> settings)
    {
        _schema = schema;
        Settings = settings;
    }

    public Dictionary<string, string?> Settings { get; }

    public static async Task<StoreSetup> CreateAsync(string store)
    {
        if (store == "sqlite") return new StoreSetup(null, []);
        var schema = "t" + Guid.NewGuid().ToString("N")[..12];
        await using (var c = new NpgsqlConnection(ServiceEnvironment.Postgres))
        {
            await c.OpenAsync();
            await new NpgsqlCommand($"CREATE SCHEMA {schema}", c).ExecuteNonQueryAsync();
        }
        return new StoreSetup(schema, new Dictionary<string, string?>
        {
            ["Backend:Store"] = "postgres",
            ["Backend:Postgres:ConnectionString"] = new NpgsqlConnectionStringBuilder(ServiceEnvironment.Postgres) { SearchPath = schema, MaxPoolSize = 10 }.ToString(),
        });
    }

    /// <summary>Skips a test of the PostgreSQL store where its service is not there.</summary>
    public static void Require(string store) =>
        Skip.If(store == "postgres" && string.IsNullOrEmpty(ServiceEnvironment.Postgres), ServiceEnvironment.SkipReason);

    public async ValueTask DisposeAsync()
    {
        if (_schema is null) return;
        NpgsqlConnection.ClearAllPools();
        await using var c = new NpgsqlConnection(ServiceEnvironment.Postgres);
        await c.OpenAsync();
        await new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE", c).ExecuteNonQueryAsync();
    }
}
