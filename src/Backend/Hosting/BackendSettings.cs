namespace Stampede.Backend.Hosting;

/// <summary>The "Backend" configuration section. Credentials and connection strings live here, never in code, and are never logged.</summary>
internal sealed class BackendSettings
{
    public const string Section = "Backend";

    /// <summary>Folder of the SQLite file, the token signing key and other server state.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>"sqlite" (one server) or "postgres" (one or several servers).</summary>
    public string Store { get; set; } = "sqlite";

    public PostgresSettings Postgres { get; set; } = new();
    public RedisSettings Redis { get; set; } = new();
    public SharedAccountSettings SharedAccount { get; set; } = new();
    public CleanupSettings Cleanup { get; set; } = new();

    /// <summary>Where the signing key is kept; by default "signing-key" in the data folder. Servers behind one address share it.</summary>
    public string? SigningKeyFile { get; set; }

    public double TokenLifetimeMinutes { get; set; } = 60;
    public int PasswordHashIterations { get; set; } = Auth.PasswordHasher.DefaultIterations;

    /// <summary>Hub calls allowed per connection and second, and the burst above that rate.</summary>
    public double OperationsPerSecond { get; set; } = 30;
    public int OperationBurst { get; set; } = 60;

    /// <summary>Hub calls per sender (address, IPv6 /64, or loopback) over all its connections.</summary>
    public double SenderOperationsPerSecond { get; set; } = 300;
    public int SenderOperationBurst { get; set; } = 600;

    /// <summary>Hub calls per account; every copy of the game shares one account, so this is sized for all of them.</summary>
    public double AccountOperationsPerSecond { get; set; } = 20_000;
    public int AccountOperationBurst { get; set; } = 40_000;

    /// <summary>File and metadata requests (HTTP) per sender and per account.</summary>
    public double SenderFileRequestsPerSecond { get; set; } = 20;
    public int SenderFileRequestBurst { get; set; } = 60;
    public double AccountFileRequestsPerSecond { get; set; } = 500;
    public int AccountFileRequestBurst { get; set; } = 1_000;

    /// <summary>Install identities a sender (address, IPv6 /64, or loopback) may make in a sliding minute.</summary>
    public int NewInstallIdentitiesPerMinute { get; set; } = 30;

    /// <summary>Failed sign-ins allowed per sender (address, IPv6 /64, or loopback) in a sliding minute; successes are not counted.</summary>
    public int SignInFailuresPerMinute { get; set; } = 10;

    /// <summary>Password checks running at once across all senders: what sign-ins may take of the CPU.</summary>
    public int ConcurrentPasswordChecks { get; set; } = Math.Max(1, Environment.ProcessorCount / 4);

    /// <summary>Sign-ins that may wait for their turn, per sender and in all; more are refused as rate_limited.</summary>
    public int SignInQueue { get; set; } = 256;

    /// <summary>Optional folder with one sub-folder per level folder name holding recordings to import into empty folders.</summary>
    public string? SeedRecordingsDirectory { get; set; }
}
