using Stampede.Game.State;

namespace Stampede.Game.Scenes;

/// <summary>Puts the game manager on a story level and loads the race scene, once, when the menu wakes.</summary>
public sealed class RaceSceneStartLevelLauncher : MonoBehaviour
{
    public int mundo = 1, nivel = 1;

    public override void Awake()
    {
        var gm = GameManager.Instance;
        if (gm == null)
        {
            Debug.LogError($"--start {mundo}-{nivel}: no game manager; staying in the menu");
            return;
        }
        Debug.Log($"--start: story level {mundo}-{nivel}");
        gm.IniciarCarrera(RaceSetup.Historia(mundo, nivel));
    }
}
