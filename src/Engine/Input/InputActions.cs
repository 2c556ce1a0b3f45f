namespace Stampede.Engine;

/// <summary>The names of the actions the engine defines by default (see <see cref="DefaultControls"/>).</summary>
public static class InputActions
{
    /// <summary>Axis: aiming the slingshot from keys or a stick.</summary>
    public const string Aim = "aim";

    /// <summary>Button: letting the slingshot go.</summary>
    public const string Release = "release";

    /// <summary>Button, per player: holding the shield up.</summary>
    public const string Shield = "shield";

    /// <summary>Button: the back button of the screen on top (menus, panels).</summary>
    public const string Back = "back";

    /// <summary>Button: pausing a race.</summary>
    public const string Pause = "pause";
}
