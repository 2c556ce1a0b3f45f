using Stampede.Backend;

// Standalone server: dotnet run --project src/Backend -- --urls http://127.0.0.1:PORT --data-dir DIR
await BackendServer.RunAsync(new BackendServerOptions { Args = args, Urls = ["http://127.0.0.1:8080"] });
