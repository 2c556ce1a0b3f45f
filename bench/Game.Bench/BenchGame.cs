using Stampede.Engine;

namespace Stampede.Game.Bench;

/// <summary>
/// A headless game with the real game's registrations and resources and an empty scene holding one canvas,
/// as the overlay has it. The resources are read from the repository, so a benchmark sees the committed frames.
/// </summary>
internal static class BenchGame
{
    public static HeadlessGame Start()
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "", ResourceRoot = ResourceRoot() });
        game.Runtime.Scenes.Register("Bench", _ => Engine.Canvas.Create("Canvas"));
        game.LoadScene("Bench");
        game.EnterUntilDisposed();
        return game;
    }

    public static Transform CanvasOf(HeadlessGame game)
    {
        using var _ = game.Enter();
        return GameObject.FindObjectOfType<Canvas>()!.transform;
    }

    /// <summary>src/Game/resources of the repository above the working folder or the program.</summary>
    public static string ResourceRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stampede.sln"))) return Path.Combine(d.FullName, "src", "Game", "resources");
        return Path.Combine(AppContext.BaseDirectory, "resources");
    }
}
