namespace Stampede.Game.Scenes;

/// <summary>
/// A plain menu scene used until the real menu is built: a backdrop, the title and a button that opens the
/// first story race. A later registration of the same scene name replaces it.
/// </summary>
public sealed class PlaceholderMenuScene : IGameRegistration
{
    public int Order => -50;

    public void Register(GameRuntime runtime) => runtime.Scenes.Register(StampedeGame.MenuScene, Build);

    private static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = new Color(0.45f, 0.75f, 0.95f);
        var canvas = Canvas.Create("Canvas");
        var root = canvas.transform;
        Ui.Panel(root, "Ground", new Color(0.4f, 0.7f, 0.3f), anchorMin: new(0, 0), anchorMax: new(1, 0.3f));
        Ui.Label(root, "Title", "Slingshot Stampede", 120, new Vector2(0, 200), new Vector2(1600, 200), Color.white);
        var play = Ui.Button(root, "botJugar", "Play", new Vector2(0, -120), new Vector2(420, 140), new Color(0.98f, 0.6f, 0.15f));
        play.onClick.AddListener(() => SceneManager.LoadScene(StampedeGame.RaceScene));
    }
}
