namespace Stampede.Backend.Bench;

/// <summary>
/// The child side of <see cref="ServerProcess"/>: `serve bare|backend [--scale-out] [--sync-normal]` starts the
/// servers, prints "address URL" for each and then "ready", and answers the parent's lines on standard input:
/// "gc-start", "gc-end" (the garbage collector's summary as "gc ..." lines, then "gc-done"), and "stop" or the end
/// of input, which stops the servers. The backend's shared password comes in STAMPEDE_BENCH_PASSWORD.
/// </summary>
internal static class ServeCommand
{
    public const string PasswordVariable = "STAMPEDE_BENCH_PASSWORD";

    public static async Task<int> RunAsync(string[] args)
    {
        ThreadPool.SetMinThreads(256, 256);
        var kind = args.FirstOrDefault();
        (string, string)? scaleOut = null;
        if (args.Contains("--scale-out"))
        {
            scaleOut = ScaleOut.FromEnvironment(out var error);
            if (scaleOut is null) { Console.Error.WriteLine(error); return 2; }
        }
        InProcessServers servers;
        switch (kind)
        {
            case "bare":
                servers = await EchoServers.StartAsync(scaleOut?.Item2);
                break;
            case "backend":
                var password = Environment.GetEnvironmentVariable(PasswordVariable);
                if (string.IsNullOrEmpty(password)) { Console.Error.WriteLine($"serve backend needs {PasswordVariable}."); return 2; }
                servers = await BackendServers.StartAsync(password, scaleOut, args.Contains("--sync-normal"), probe: null);
                break;
            default:
                Console.Error.WriteLine("usage: serve bare|backend [--scale-out] [--sync-normal]");
                return 2;
        }

        await using (servers)
        {
            foreach (var address in servers.Addresses) Console.WriteLine($"address {address}");
            Console.WriteLine("ready");
            GcWindow? gc = null;
            while (Console.ReadLine() is { } line && line != "stop")
            {
                switch (line)
                {
                    case "gc-start":
                        gc = new GcWindow("server process").Start();
                        Console.WriteLine("ok");
                        break;
                    case "gc-end":
                        gc?.End();
                        foreach (var summary in (gc?.ToString() ?? "no GC window").Split(Environment.NewLine)) Console.WriteLine($"gc {summary}");
                        Console.WriteLine("gc-done");
                        break;
                }
            }
        }
        return 0;
    }
}
