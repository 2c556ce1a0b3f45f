/*
 * Runs the two servers without Redis, so only PostgreSQL is required.
 */
namespace Stampede.Backend.Tests.Support;

public sealed class PostgresNoticeCluster() : PostgresCluster(useRedis: false)
{
    public override bool DeliversEveryChange => false;
}
