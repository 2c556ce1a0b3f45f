/*
 * Puts timing wrappers around the store and publisher in a server's service collection and adds a
 * hub filter, so that a write's stamps land in one StageProbe. Install must run after both
 * services are registered and before the provider is built.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Stampede.Backend.Hubs;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Bench;

/// <summary>Wraps a server's store and publisher and adds a hub filter, all reporting to one <see cref="StageProbe"/>.</summary>
internal static class StageHooks
{
    public static void Install(IServiceCollection services, StageProbe probe)
    {
        var store = services.Single(d => d.ServiceType == typeof(IBackendStore));
        services.Remove(store);
        // The captured descriptor still holds the server's own factory, which the wrapper calls to
        // build the inner store.
        services.AddSingleton<IBackendStore>(sp => new TimedStore((IBackendStore)store.ImplementationFactory!(sp), probe));

        var publisher = services.Single(d => d.ServiceType == typeof(IChangePublisher));
        services.Remove(publisher);
        services.AddSingleton<IChangePublisher>(sp => new TimedPublisher(
            (IChangePublisher)ActivatorUtilities.CreateInstance(sp, publisher.ImplementationType!), probe));

        services.Configure<HubOptions>(o => o.AddFilter(new WriteTimingFilter(probe)));
    }
}
