using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>The same behaviour with two servers on PostgreSQL and the Redis backplane; skipped without those services.</summary>
public sealed class PostgresRedisBackendBehaviourTests(PostgresRedisCluster cluster) : BackendBehaviourTests<PostgresRedisCluster>(cluster);
