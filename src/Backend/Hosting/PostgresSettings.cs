/*
 * Carries the connection string, needed only when Backend:Store selects postgres.
 */
namespace Stampede.Backend.Hosting;

internal sealed class PostgresSettings
{
    public string? ConnectionString { get; set; }
}
