namespace Stampede.Game;

/// <summary>The game as its hosts see it: it starts in the menu scene and registers every scene and template.</summary>
public sealed class StampedeGame : IGameDefinition
{
    public const string MenuScene = "Scenes/NewMenu";
    public const string RaceScene = "Scenes/vorlinda";

    public string StartScene => MenuScene;

    public void Register(GameRuntime runtime)
    {
        using var _ = runtime.Enter();
        // The level files are read when the first scene loads; their reader's first use is slow, so prepare it meanwhile.
        Race.LevelFileReader.PrepareOnWorker();
        var registrations = typeof(StampedeGame).Assembly.GetTypes()
            .Where(t => typeof(IGameRegistration).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IGameRegistration)Activator.CreateInstance(t)!)
            .OrderBy(r => r.Order)
            .ThenBy(r => r.GetType().FullName, StringComparer.Ordinal);
        foreach (var r in registrations) r.Register(runtime);
    }
}
