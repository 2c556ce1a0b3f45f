/*
 * Checks two conditions of hosting the server inside the game: a data directory leads a second
 * copy to the server already running on it, and client calls finish without help from the calling
 * thread. For the second, NeverPumpedContext stands in for the main thread; it counts the
 * callbacks handed to it and drops them, so a continuation that depends on it never runs and the
 * timeouts expose it.
 */
using Stampede.Backend.Client;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>What the game relies on when it hosts the server itself and talks to it from its main thread.</summary>
public sealed class EmbeddedServerTests
{
    [Fact]
    public async Task A_second_copy_of_the_game_finds_the_running_server_instead_of_starting_another_on_its_data()
    {
        await using var server = await TestServer.StartAsync();
        Assert.Equal(server.Address, await BackendServer.FindRunningAsync(server.DataDirectory));

        var second = await Assert.ThrowsAsync<InvalidOperationException>(() => BackendServer.StartAsync(new BackendServerOptions
        {
            DataDirectory = server.DataDirectory,
        }));
        Assert.Contains("Another server", second.Message);

        // Once the server has stopped, its directory must no longer lead to an address, or a later
        // copy would try to reach a server that is gone.
        await server.StopAsync();
        Assert.Null(await BackendServer.FindRunningAsync(server.DataDirectory));
    }

    [Fact]
    public async Task Calls_and_listeners_complete_under_a_main_thread_context_that_is_never_pumped()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = server.Connect();
        var context = new NeverPumpedContext();
        var seen = new TaskCompletionSource<IDocumentSnapshot>(TaskCreationOptions.RunContinuationsAsynchronously);
        Task<SignedInUser> signIn;
        Task<IDocumentSnapshot> read;
        Task write;
        var previous = SynchronizationContext.Current;
        // Installed only while the calls are started. There is no await before the finally
        // restores the previous context, since the test's own continuation would otherwise be
        // posted here and lost.
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            // As the game calls from its main thread: nothing here may wait for that thread to come back.
            signIn = client.Auth.SignInAsync();
            var doc = client.Documents.Document("partida/" + Ids.RoomCode());
            // The first snapshot may show a document that does not exist yet, so only an existing
            // one completes the wait.
            doc.Listen(s => { if (s.Exists) seen.TrySetResult(s); });
            write = doc.MergeAsync(new Dictionary<string, object?> { ["iniciar"] = 1L });
            read = doc.GetSnapshotAsync();
        }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }

        await Task.WhenAll(signIn, write, read).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1L, (await seen.Task.WaitAsync(TimeSpan.FromSeconds(10))).Fields["iniciar"]);
        // Completing is not enough: zero posts shows that nothing was even offered to the context.
        Assert.Equal(0, context.Posts);
    }

    private sealed class NeverPumpedContext : SynchronizationContext
    {
        private int _posts;
        public int Posts => _posts;
        /// <summary>
        /// The base class would queue a Post to the thread pool and run a Send inline, which would
        /// hide a dependency on the context. The count is interlocked because callbacks can arrive
        /// from several threads.
        /// </summary>
        public override void Post(SendOrPostCallback d, object? state) => Interlocked.Increment(ref _posts);
        public override void Send(SendOrPostCallback d, object? state) => Interlocked.Increment(ref _posts);
    }
}
