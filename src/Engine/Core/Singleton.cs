namespace Stampede.Engine;

/// <summary>Per-game singleton slots: a whole-run service's <c>Instance</c> belongs to the game that runs it.</summary>
public static class Singleton<T> where T : class
{
    public static T? Instance
    {
        get => GameRuntime.CurrentOrNull?.GetSingleton<T>();
        set => GameRuntime.Current.SetSingleton(value);
    }
}
