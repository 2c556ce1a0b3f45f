/*
 * Runs the behaviour tests inherited from BackendBehaviourTests on a SqliteCluster.
 */
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

public sealed class SqliteBackendBehaviourTests(SqliteCluster cluster) : BackendBehaviourTests<SqliteCluster>(cluster);
