using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Stampede.Backend.Tests.Fuzz;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Bench;

/// <summary>
/// The long fuzz run: the CI fuzz tests' inputs and checks, 100,000 inputs per surface by default, against one
/// in-process server. Prints per surface the inputs tried, served, refused with a code and failed, and the
/// server's error lines; exits 1 on any failure.
/// </summary>
internal static class FuzzRun
{
    public static async Task<int> RunAsync(string[] args)
    {
        int Int(string name, int fallback)
        {
            var i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
        }
        var inputs = Int("--inputs", 100_000);
        var seed = Int("--seed", 1);
        const string email = "fuzz@stampede.bench";
        var password = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
        var settings = new Dictionary<string, string?> { ["Backend:PasswordHashIterations"] = "1000" };
        // The inputs are to reach the checks, not the rate limits.
        foreach (var limit in new[] { "OperationsPerSecond", "OperationBurst", "SenderOperationsPerSecond", "SenderOperationBurst",
                     "SenderFileRequestsPerSecond", "SenderFileRequestBurst", "AccountFileRequestsPerSecond", "AccountFileRequestBurst", "SignInFailuresPerMinute" })
            settings["Backend:" + limit] = "1000000000";
        var failures = 0;
        var errors = 0;
        // A server of its own per surface, as in the CI tests: the sign-in run uses up loopback's failed sign-ins.
        foreach (var surface in SurfaceFuzzer.Surfaces)
        {
            var dataDir = Directory.CreateTempSubdirectory("stampede-fuzz-").FullName;
            var log = new LogCollector();
            await using (var server = await BackendServer.StartAsync(new BackendServerOptions
            {
                DataDirectory = dataDir,
                SharedAccountEmail = email,
                SharedAccountPassword = password,
                Configuration = new ConfigurationBuilder().AddInMemoryCollection(settings).Build(),
                ConfigureLogging = l => l.AddProvider(log),
            }))
            {
                var watch = Stopwatch.StartNew();
                var report = await SurfaceFuzzer.RunAsync(surface, server.Address, email, password, seed, inputs);
                var errorLines = log.Entries.Count(e => e.Level >= LogLevel.Error);
                Console.WriteLine($"{report} ({watch.Elapsed.TotalSeconds:0} s; server error lines {errorLines}, warning lines {log.Entries.Count - errorLines})");
                failures += report.Failures;
                errors += errorLines;
            }
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
        return failures == 0 && errors == 0 ? 0 : 1;
    }
}
