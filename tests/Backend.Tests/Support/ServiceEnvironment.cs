namespace Stampede.Backend.Tests.Support;

/// <summary>The PostgreSQL and Redis of CI (.ci/backend-services.sh exports them); absent on a plain developer machine.</summary>
public static class ServiceEnvironment
{
    public static string? Postgres => Environment.GetEnvironmentVariable("STAMPEDE_TEST_PG");
    public static string? Redis => Environment.GetEnvironmentVariable("STAMPEDE_TEST_REDIS");
    public static bool Available => !string.IsNullOrEmpty(Postgres) && !string.IsNullOrEmpty(Redis);

    public const string SkipReason =
        "PostgreSQL/Redis tests skipped: STAMPEDE_TEST_PG and STAMPEDE_TEST_REDIS are not set (source .ci/backend-services.sh to run them).";
}
