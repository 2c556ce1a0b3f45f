namespace Stampede.Game;

/// <summary>The game as its hosts see it: it starts in the menu scene and registers every scene and template.</summary>
public sealed class StampedeGame : IGameDefinition
{
    public const string MenuScene = "Scenes/NewMenu";
    public const string RaceScene = "Scenes/vorlinda";

    public string StartScene => MenuScene;

    /// <summary>
    /// The registration classes of this assembly. Finding them loads every type of the assembly, so the list is
    /// made once per process (it never changes), on a worker when the host calls <see cref="BeginWarmUp"/>.
    /// </summary>
    private static readonly Lazy<Type[]> RegistrationTypes = new(() => typeof(StampedeGame).Assembly.GetTypes()
        .Where(t => typeof(IGameRegistration).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) != null)
        .ToArray());

    /// <summary>
    /// Starts, on workers, the start-up work that needs no running game: finding the registration classes and
    /// preparing the level reader (the level files are read when the first scene loads). Hosts call it as early
    /// as they can; without it the same work is simply done when needed.
    /// </summary>
    public static void BeginWarmUp()
    {
        _ = Task.Run(() => RegistrationTypes.Value);
        Race.LevelFileReader.PrepareOnWorker();
    }

    public void Register(GameRuntime runtime)
    {
        using var _ = runtime.Enter();
        var registrations = RegistrationTypes.Value
            .Select(t => (IGameRegistration)Activator.CreateInstance(t)!)
            .OrderBy(r => r.Order)
            .ThenBy(r => r.GetType().FullName, StringComparer.Ordinal);
        foreach (var r in registrations) r.Register(runtime);
    }
}
