/*
 * Checks that a live subscription passes database values to its handler only when the game runs a
 * frame, and stops doing so once it is ended. The test calls the listener that SuscripcionEnVivo
 * registered on HandReference from a pool thread, then runs frames of a headless game to let the
 * value through. Values and errors go into one list, so comparing it shows what arrived, in which
 * order, and that no error came.
 */
using Stampede.Backend.Client;
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.Tests.StateTests;

namespace Stampede.Game.Tests.Online;

public sealed class SuscripcionEnVivoTests
{
    /// <summary>A tree path whose listener the test calls by hand, as the database's threads would.</summary>
    private sealed class HandReference : IRealtimeReference
    {
        public Action<IRealtimeSnapshot>? OnValue;
        public bool Stopped;
        public string? Key => "ready";
        public string Path => "online/AB12CD/ready";
        public IRealtimeReference Child(string relativePath) => throw new NotSupportedException();
        public IRealtimeReference Push() => throw new NotSupportedException();
        public Task SetValueAsync(object? value) => Task.CompletedTask;

        public IListenerRegistration ListenValue(Action<IRealtimeSnapshot> onValue, Action<BackendException>? onError = null)
        {
            OnValue = onValue;
            return new Registration(this);
        }

        private sealed class Registration(HandReference r) : IListenerRegistration
        {
            /// <summary>
            /// Sets the flag and leaves OnValue in place, so the test can still call the listener
            /// after the end, as a late database thread might.
            /// </summary>
            public void Dispose() => r.Stopped = true;
        }
    }

    [Fact]
    public async Task Values_reach_the_handler_on_the_next_frame_and_never_once_the_subscription_has_ended()
    {
        using var state = new StateGame();
        var game = state.Start();
        var reference = new HandReference();
        var seen = new List<string?>();
        var s = SuscripcionEnVivo.Escuchar(reference, v => seen.Add(v.Text), _ => seen.Add("error"));

        // The call is awaited, so the listener has already returned when the list is found empty:
        // the value is waiting for a frame, not for the thread.
        await Task.Run(() => reference.OnValue!(Snapshot("1")));
        Assert.Empty(seen);
        game.RunFrames(1);
        Assert.Equal(["1"], seen);

        // A value already queued for the main thread when the player leaves is dropped there.
        await Task.Run(() => reference.OnValue!(Snapshot("2")));
        s.Terminar();
        await Task.Run(() => reference.OnValue!(Snapshot("3")));
        // One frame was enough to deliver "1", so two give "2" and "3" ample chance to show up if
        // they were still let through.
        game.RunFrames(2);
        Assert.Equal(["1"], seen);
        Assert.True(reference.Stopped);
        Assert.False(s.Activa);
    }

    private static IRealtimeSnapshot Snapshot(string text) => new TextSnapshot(text);

    private sealed class TextSnapshot(string text) : IRealtimeSnapshot
    {
        public string? Key => "ready";
        public string Path => "online/AB12CD/ready";
        public bool Exists => true;
        public long Version => 1;
        public object? Value => text;
        public string? Text => text;
        public bool HasChild(string relativePath) => false;
        public IRealtimeSnapshot Child(string relativePath) => throw new NotSupportedException();
        public IReadOnlyList<IRealtimeSnapshot> Children => [];
    }
}
