namespace Stampede.Game.Scenes;

/// <summary>
/// Presses the buttons named on the command line, one every <see cref="Intervalo"/> frames from frame
/// <see cref="Primero"/>, across scene loads, so a screenshot can show a screen further in. A name with no
/// active, pressable button is logged and skipped.
/// </summary>
public sealed class ScriptedPresses : MonoBehaviour
{
    public const int Primero = 20;
    public const int Intervalo = 40;

    public string[] nombres = [];
    private int _frame;

    /// <summary>Starts the run's one presser when the command line names buttons; later calls do nothing.</summary>
    public static void StartOnce()
    {
        var nombres = LaunchOptions.Current.Presses;
        if (nombres.Length == 0 || Singleton<ScriptedPresses>.Instance != null) return;
        var go = new GameObject("ScriptedPresses");
        GameObject.DontDestroyOnLoad(go);
        var presser = go.AddComponent<ScriptedPresses>();
        presser.nombres = nombres;
        Singleton<ScriptedPresses>.Instance = presser;
    }

    public override void Update()
    {
        _frame++;
        int i = (_frame - Primero) / Intervalo;
        if (_frame < Primero || (_frame - Primero) % Intervalo != 0 || i >= nombres.Length) return;
        var boton = GameObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.name == nombres[i] && b.IsInteractable());
        if (boton == null)
        {
            Debug.LogError($"--press: no pressable button named {nombres[i]}");
            return;
        }
        Debug.Log("--press " + nombres[i]);
        boton.onClick.Invoke();
    }
}
