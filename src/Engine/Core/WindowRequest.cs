namespace Stampede.Engine;

/// <summary>
/// What the game asks of its window: full screen or a windowed size. The game changes it through
/// <see cref="Set"/>; a desktop host applies each new request between frames (and keeps <see cref="Fullscreen"/>
/// true to what it shows when the player presses its own full-screen key). Headless hosts ignore it.
/// </summary>
public sealed class WindowRequest
{
    public bool Fullscreen { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>Raised by every <see cref="Set"/>, so a host applies each request once.</summary>
    public int Version { get; private set; }

    public void Set(bool fullscreen, int width, int height)
    {
        Fullscreen = fullscreen;
        Width = Math.Max(320, width);
        Height = Math.Max(180, height);
        Version++;
    }

    /// <summary>The host reports a change it made itself (its full-screen key); not a new request.</summary>
    public void ReportFullscreen(bool fullscreen) => Fullscreen = fullscreen;
}
