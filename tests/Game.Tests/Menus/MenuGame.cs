using Stampede.Engine;
using Stampede.Game.Menus;
using Stampede.Game.Scenes.Menu;
using Stampede.Game.State;
using Stampede.Game.Tests.StateTests;

namespace Stampede.Game.Tests.MenuTests;

/// <summary>
/// The menu scene headless in a fresh data folder: saved keys are written first, then the menu loads as at
/// a launch (its services made by the scene's wrapper). English unless a test saves another language.
/// </summary>
internal sealed class MenuGame : IDisposable
{
    public MenuGame(int seed = 1) => State = new StateGame(seed: seed);

    public StateGame State { get; }
    public HeadlessGame Game { get; private set; } = null!;

    public GameManager Gm => GameManager.Instance!;
    public Ctrl_Menu Menu => Game.Find<Ctrl_Menu>()!;

    /// <summary>Starts on the menu; <paramref name="keys"/> run before it loads, <paramref name="beforeMenu"/> once the services exist.</summary>
    public MenuGame Start(Action? keys = null, Action<GameManager>? beforeMenu = null, bool firstRun = false)
    {
        Game = State.Start(() =>
        {
            PlayerPrefs.SetString("idioma", "EN");
            if (!firstRun) StateGame.NotFirstRun();
            keys?.Invoke();
        });
        if (beforeMenu != null)
        {
            beforeMenu(GameManagerBootstrap.Ensure());
            Game.RunFrames(1);
        }
        Game.LoadScene(StampedeGame.MenuScene);
        Game.RunFrames(2);
        return this;
    }

    /// <summary>Clicks a button as a player would and lets the screens finish sliding.</summary>
    public void Click(string button)
    {
        Game.Click(button);
        Game.RunSeconds(MenuTransiciones.Duracion + 0.1);
    }

    public bool Shown(string name) => Game.FindObject(name)?.activeInHierarchy == true;

    public string[] Sounds() => Game.Audio.Played.Select(p => p.Clip).ToArray();

    public void Dispose() => State.Dispose();
}
