namespace Stampede.Game.Services;

/// <summary>The opener of a game without a desktop (tests, tools): it opens nothing and remembers each address.</summary>
public sealed class RecordingExternalOpener : IExternalOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string address) => _opened.Add(address);
}
