using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>The same behaviour with two servers on PostgreSQL alone, passing changes on through its change notices.</summary>
public sealed class PostgresNoticeBackendBehaviourTests(PostgresNoticeCluster cluster) : BackendBehaviourTests<PostgresNoticeCluster>(cluster);
