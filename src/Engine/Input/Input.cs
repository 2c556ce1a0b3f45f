namespace Stampede.Engine;

/// <summary>The running game's input in the names game code uses. Positions are screen pixels, origin bottom-left.</summary>
public static class Input
{
    private static InputState State => GameRuntime.Current.Input;

    public static int touchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];
    public static IReadOnlyList<Touch> touches => State.Touches;
    public static Vector3 mousePosition => new(State.MousePosition, 0);
    public static bool GetMouseButton(int button) => button == 0 && State.MouseHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && State.MousePressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.MouseReleasedThisFrame;
    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool anyKeyDown => State.AnyKeyDown;
    public static Vector2 gamepadStick => State.GamepadStick;

    /// <summary>The named actions per player: read these rather than devices (see <see cref="InputActionMap"/>).</summary>
    public static InputActionMap actions => State.Actions;
}
