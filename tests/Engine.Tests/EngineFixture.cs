/*
 * Starts a headless game from a definition that registers nothing, loads a scene whose builder
 * does nothing, and enters the game until it is disposed, so callers hold the result in a using.
 */
using Stampede.Engine;

namespace Stampede.Engine.Tests;

/// <summary>An empty headless game with a scene that test code fills.</summary>
internal static class EngineFixture
{
    public static HeadlessGame Empty(string? dataDir = null, int seed = 1)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { DataDir = dataDir, Seed = seed, StartScene = "", Game = new NoGame() });
        // The scene must be registered before LoadScene asks for it by name.
        game.Runtime.Scenes.Register("Test", _ => { });
        game.LoadScene("Test");
        game.EnterUntilDisposed();
        return game;
    }

    private sealed class NoGame : IGameDefinition
    {
        public string StartScene => "";
        public void Register(GameRuntime runtime) { }
    }
}
