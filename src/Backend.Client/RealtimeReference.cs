/*
 * Turns a tree path into hub calls over a shared channel. Child and Push only build longer paths
 * locally. SetValueAsync converts the value and checks it against the limits before the channel
 * sees it, so a refused write is never queued.
 */
using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

internal sealed class RealtimeReference(string path, HubChannel channel, ClientErrorLog log) : IRealtimeReference
{
    public string Path { get; } = path;
    /// <summary>
    /// For "a/b" this is "b"; without a slash LastIndexOf gives -1, so the slice starts at 0 and
    /// keeps the whole path.
    /// </summary>
    public string? Key => Path.Length == 0 ? null : Path[(Path.LastIndexOf('/') + 1)..];

    public IRealtimeReference Child(string relativePath) => new RealtimeReference(TreePaths.Join(Path, relativePath), channel, log);

    // The key is made here, not by the server, so the reference exists at once and its writes can simply be re-sent.
    public IRealtimeReference Push() => Child(PushKeys.Next());

    public Task SetValueAsync(object? value)
    {
        Exception refused;
        try
        {
            // A null value stays null here, which skips the size check but not the path check.
            JsonElement? json = value is null ? null : FieldValues.ToJson(value);
            if (OutgoingLimits.Refusal(Path, json) is not { } refusal)
                return channel.Write(HubMethodNames.SetTreeValue, [Path, json], "Set", Path);
            refused = refusal;
        }
        catch (ArgumentException ex)
        {
            refused = new BackendException(ErrorCodes.InvalidValue, ex.Message, ex);
        }
        // A refusal comes back as a failed task passed to the log, not as a throw, because callers
        // may ignore the result.
        return log.Observe(Task.FromException(refused), $"Set of {Path}");
    }

    public IListenerRegistration ListenValue(Action<IRealtimeSnapshot> onValue, Action<BackendException>? onError = null) =>
        channel.ListenTree(Path, new SnapshotListener<IRealtimeSnapshot>(onValue, onError, log));
}
