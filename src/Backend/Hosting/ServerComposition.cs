using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Stampede.Backend.Auth;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Http;
using Stampede.Backend.Hubs;
using Stampede.Backend.Limits;
using Stampede.Backend.Provisioning;
using Stampede.Backend.Rules;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Hosting;

/// <summary>Puts the server together from its settings: store, sign-in, hub, HTTP surface, then provisioning.</summary>
internal static class ServerComposition
{
    public static async Task<(WebApplication App, DataDirectoryLock Lock)> BuildAsync(BackendServerOptions options, bool embedded, CancellationToken ct)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = options.Args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        if (options.Configuration is not null)
            builder.Configuration.Sources.Insert(0, new ChainedConfigurationSource { Configuration = options.Configuration });
        if (options.SettingsFile is not null)
            builder.Configuration.Sources.Insert(0, new ChainedConfigurationSource
            {
                Configuration = new ConfigurationBuilder().AddJsonFile(Path.GetFullPath(options.SettingsFile), optional: false).Build(),
            });
        builder.Configuration.AddCommandLine(options.Args, new Dictionary<string, string> { ["--data-dir"] = "Backend:DataDirectory" });
        var overrides = new Dictionary<string, string?>();
        if (options.DataDirectory is not null) overrides["Backend:DataDirectory"] = options.DataDirectory;
        if (options.SharedAccountEmail is not null) overrides["Backend:SharedAccount:Email"] = options.SharedAccountEmail;
        if (options.SharedAccountPassword is not null) overrides["Backend:SharedAccount:Password"] = options.SharedAccountPassword;
        if (options.SeedRecordingsDirectory is not null) overrides["Backend:SeedRecordingsDirectory"] = options.SeedRecordingsDirectory;
        builder.Configuration.AddInMemoryCollection(overrides);
        // An explicit --urls on the command line wins over the embedded default.
        if (builder.Configuration["urls"] is null) builder.WebHost.UseUrls([.. options.Urls]);

        // Request-by-request framework logging drowns the warnings that matter (refusals); keep it to warnings.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information); // "Now listening on …"
        // The hub turns every failure into a HubException with a code and logs it once itself (a refusal as one
        // warning line, anything else as an error); the dispatcher would add an error with a stack trace for each.
        builder.Logging.AddFilter("Microsoft.AspNetCore.SignalR.Internal.DefaultHubDispatcher", LogLevel.Critical);
        // Data protection is unused (no cookies); its warning about unencrypted keys at rest is noise here.
        builder.Logging.AddFilter("Microsoft.AspNetCore.DataProtection", LogLevel.Error);
        if (options.ConfigureLogging is not null)
        {
            builder.Logging.ClearProviders();
            options.ConfigureLogging(builder.Logging);
        }

        var settings = builder.Configuration.GetSection(BackendSettings.Section).Get<BackendSettings>() ?? new BackendSettings();
        if (string.IsNullOrWhiteSpace(settings.DataDirectory))
            throw new InvalidOperationException("Backend:DataDirectory (--data-dir) must name the server's data folder.");
        Directory.CreateDirectory(settings.DataDirectory);
        var dataLock = DataDirectoryLock.Acquire(settings.DataDirectory);
        try
        {
            return (await BuildAppAsync(builder, settings, embedded, options.TimeProvider ?? TimeProvider.System, options.ConfigureServices, ct), dataLock);
        }
        catch
        {
            dataLock.Dispose();
            throw;
        }
    }

    private static async Task<WebApplication> BuildAppAsync(WebApplicationBuilder builder, BackendSettings settings, bool embedded, TimeProvider time,
        Action<IServiceCollection>? configureServices, CancellationToken ct)
    {
        var services = builder.Services;
        services.Configure<BackendSettings>(builder.Configuration.GetSection(BackendSettings.Section));
        services.AddSingleton(time);
        services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(10));
        if (embedded) services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, EmbeddedHostLifetime>();
        // Authentication pulls in data protection; keep its keys with the server's other state, not in the user profile.
        services.AddDataProtection().PersistKeysToFileSystem(new DirectoryInfo(Path.Combine(settings.DataDirectory, "protection-keys")));
        // Made by the container (not handed to it), so that stopping the server disposes it: the writes still
        // queued commit, and the WAL is copied back and emptied.
        services.AddSingleton(_ => CreateStore(settings, emitNotices: string.IsNullOrWhiteSpace(settings.Redis.Configuration), time));
        services.AddSingleton<RoomSweep>();
        services.AddHostedService(sp => sp.GetRequiredService<RoomSweep>());
        services.AddSingleton(sp => new TokenSigner(settings.SigningKeyFile ?? Path.Combine(settings.DataDirectory, "signing-key"), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(_ => new DecoyHash(settings.PasswordHashIterations));
        services.AddSingleton(_ => new SignInGate(settings.SignInFailuresPerMinute, TimeSpan.FromMinutes(1), settings.ConcurrentPasswordChecks, settings.SignInQueue));
        services.AddSingleton(sp => new RefusalLog(sp.GetRequiredService<ILoggerFactory>(), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton<LocalListens>();
        services.AddSingleton(_ => new TrafficLimits(settings));
        // No body of ours is larger than a file; the endpoints cap theirs lower still (see RequestBodies).
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = Rules.FileRules.MaxFileBytes);
        var redis = !string.IsNullOrWhiteSpace(settings.Redis.Configuration);
        if (settings.Store.Equals("postgres", StringComparison.OrdinalIgnoreCase) && !redis)
        {
            // Without a backplane, servers learn of each other's writes from the store's change notices.
            services.AddSingleton<IChangePublisher, NoticeDrivenPublisher>();
            services.AddHostedService(sp => ActivatorUtilities.CreateInstance<PostgresNoticeListener>(sp, settings.Postgres.ConnectionString!));
        }
        else
        {
            services.AddSingleton<IChangePublisher, ChangePublisher>();
        }
        services.AddAuthentication(BearerAuthenticationHandler.SchemeName)
            .AddScheme<Microsoft.AspNetCore.Authentication.AuthenticationSchemeOptions, BearerAuthenticationHandler>(BearerAuthenticationHandler.SchemeName, null);
        services.AddAuthorization();
        var signalR = services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = HubLimits.MaxMessageBytes;
            hub.EnableDetailedErrors = false;
        });
        // The hub reads its arguments through our checks (see CheckedHubProtocol), in place of the plain JSON protocol.
        services.RemoveAll<IHubProtocol>();
        services.AddSingleton<IHubProtocol>(sp => new CheckedHubProtocol(
            new JsonHubProtocol(sp.GetRequiredService<IOptions<JsonHubProtocolOptions>>()), sp.GetRequiredService<RefusalLog>()));
        if (redis)
            signalR.AddStackExchangeRedis(settings.Redis.Configuration!, redis => redis.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal(settings.Redis.ChannelPrefix));

        configureServices?.Invoke(services);

        var app = builder.Build();
        var store = app.Services.GetRequiredService<IBackendStore>();
        await store.InitializeAsync(ct);
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Stampede.Backend");
        await AccountProvisioner.ProvisionAsync(store, settings, logger, ct);
        await RecordingProvisioner.ProvisionAsync(store, settings.SeedRecordingsDirectory, logger, ct);
        _ = app.Services.GetRequiredService<TokenSigner>(); // make the key on start, not on the first sign-in
        _ = app.Services.GetRequiredService<DecoyHash>();

        // Once stopping, the hub has already closed its connections; a client reconnecting at once must not get a
        // new one, or shutting down would wait the whole shutdown timeout for it.
        var lifetime = app.Services.GetRequiredService<IHostApplicationLifetime>();
        // Every answer of ours that is not a success has a code, also those the framework makes with an empty body.
        app.UseStatusCodePages(context => CodeForEmptyAnswer(context.HttpContext));
        // A store that cannot answer (down, or locked from outside) fails the request with 503 and a code, not a bare 500.
        app.Use(async (context, next) =>
        {
            try { await next(context); }
            catch (Exception ex) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
            {
                logger.LogError("{Method} {Path} failed: {Error}", context.Request.Method, Rules.LogText.Clean(context.Request.Path), $"{ex.GetType().Name}: {ex.Message}");
                context.Response.Clear();
                await Refusals.WriteAsync(context, ErrorCodes.Unavailable, "The server could not complete the request; try again shortly.", TimeSpan.FromSeconds(5));
            }
        });
        app.Use(async (context, next) =>
        {
            if (lifetime.ApplicationStopping.IsCancellationRequested) context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            else await next(context);
        });
        app.UseWebSockets();
        app.UseAuthentication();
        app.UseAuthorization();
        app.MapGet("/health", () => Results.Text("ok")).AllowAnonymous();
        SignInEndpoint.Map(app);
        FileEndpoints.Map(app);
        app.MapHub<BackendHub>("/" + HubMethodNames.HubPath, hub =>
        {
            hub.Transports = Microsoft.AspNetCore.Http.Connections.HttpTransportType.WebSockets;
            // A connection ends when its token does; the client reconnects with a fresh one.
            hub.CloseOnAuthenticationExpiration = true;
        });
        return app;
    }

    private static Task CodeForEmptyAnswer(HttpContext http) => http.Response.StatusCode switch
    {
        StatusCodes.Status404NotFound => Refusals.WriteAsync(http, ErrorCodes.NotFound, "No such route: see docs/backend-protocol.md."),
        StatusCodes.Status405MethodNotAllowed => Refusals.WriteAsync(http, ErrorCodes.ForbiddenPath,
            $"{Rules.LogText.Clean(http.Request.Method)} is not offered on this route.", status: StatusCodes.Status405MethodNotAllowed),
        StatusCodes.Status401Unauthorized => Refusals.WriteAsync(http, ErrorCodes.Unauthenticated, "Sign in first and send the token as a bearer token."),
        StatusCodes.Status413PayloadTooLarge => Refusals.WriteAsync(http, ErrorCodes.TooLarge, "The request is too large."),
        StatusCodes.Status429TooManyRequests => Refusals.WriteAsync(http, ErrorCodes.RateLimited, "Too many requests; slow down."),
        >= 500 => Refusals.WriteAsync(http, ErrorCodes.Unavailable, "The server could not complete the request; try again shortly.", TimeSpan.FromSeconds(5)),
        var status => Refusals.WriteAsync(http, ErrorCodes.InvalidValue, "The request could not be read.", status: status),
    };

    private static IBackendStore CreateStore(BackendSettings settings, bool emitNotices, TimeProvider time) => settings.Store.ToLowerInvariant() switch
    {
        "sqlite" => new SqliteStore(Path.Combine(settings.DataDirectory, "stampede.db"), time: time),
        "postgres" => new PostgresStore(settings.Postgres.ConnectionString
            ?? throw new InvalidOperationException("Backend:Postgres:ConnectionString is needed for the postgres store."), emitNotices, time),
        _ => throw new InvalidOperationException("Backend:Store must be \"sqlite\" or \"postgres\"."),
    };
}
