namespace Stampede.Backend.Bench;

/// <summary>The scaled-out run's PostgreSQL and Redis, from the variables that .ci/backend-services.sh exports.</summary>
internal static class ScaleOut
{
    public static (string Postgres, string Redis)? FromEnvironment(out string? error)
    {
        error = null;
        var pg = Environment.GetEnvironmentVariable("STAMPEDE_TEST_PG");
        var redis = Environment.GetEnvironmentVariable("STAMPEDE_TEST_REDIS");
        if (string.IsNullOrEmpty(pg) || string.IsNullOrEmpty(redis))
        {
            error = "--scale-out needs STAMPEDE_TEST_PG and STAMPEDE_TEST_REDIS (source .ci/backend-services.sh).";
            return null;
        }
        // Two servers share the database's connection slots.
        return (new Npgsql.NpgsqlConnectionStringBuilder(pg) { MaxPoolSize = 40 }.ToString(), redis);
    }
}
