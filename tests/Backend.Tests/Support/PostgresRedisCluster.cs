/*
 * Runs the two servers with Redis, so both services are required.
 */
namespace Stampede.Backend.Tests.Support;

public sealed class PostgresRedisCluster() : PostgresCluster(useRedis: true);
