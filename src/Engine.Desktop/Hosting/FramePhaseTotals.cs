namespace Stampede.Engine.Desktop;

/// <summary>CPU time the host spent in each part of its frames, for benchmarks that look for the slow part.</summary>
public sealed class FramePhaseTotals
{
    public double TickMilliseconds { get; internal set; }
    public double BuildMilliseconds { get; internal set; }
    public double RenderMilliseconds { get; internal set; }

    /// <summary>Reading keyboard, mouse, touch and gamepads.</summary>
    public double InputMilliseconds { get; internal set; }

    /// <summary>Drawing the recorded frames again in a bare replay (see <see cref="DesktopHostOptions.Recording"/>).</summary>
    public double ReplayMilliseconds { get; internal set; }
}
