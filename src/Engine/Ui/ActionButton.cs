namespace Stampede.Engine;

/// <summary>
/// Lets a named input action click the <see cref="Button"/> on the same object: the back arrow listens to
/// "back", the race's pause button to "pause". When several such buttons listen to an action pressed in a
/// frame, only the topmost one that a pointer could reach at its centre is clicked (a covered button never
/// fires, just as a covered button cannot be tapped), and only one button per frame.
/// </summary>
public sealed class ActionButton : Behaviour
{
    /// <summary>The actions that click the button (any of them).</summary>
    public readonly List<string> actions = new();

    /// <summary>The player whose actions they are.</summary>
    public int player = 1;

    /// <summary>Adds the component to a button's object, listening to the given actions of player 1.</summary>
    public static ActionButton Add(Button button, params string[] actionNames)
    {
        var a = button.gameObject.AddComponent<ActionButton>();
        a.actions.AddRange(actionNames);
        return a;
    }

    internal bool AnyPressed(InputActionMap map)
    {
        for (int i = 0; i < actions.Count; i++)
            if (map.TryGet(actions[i], player, out var a) && a.WasPressed) return true;
        return false;
    }

    internal override void InternalEnable() => GameRuntime.Current.EventSystem.AddActionButton(this);

    internal override void InternalDisable() => GameRuntime.Current.EventSystem.RemoveActionButton(this);
}
