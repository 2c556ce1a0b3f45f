namespace Stampede.Engine;

/// <summary>The size of the game's drawing surface in pixels.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; }
    public int height { get; set; }
}
