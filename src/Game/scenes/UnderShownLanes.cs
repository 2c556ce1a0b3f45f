using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// Keeps a display a set distance under the last racer lane the race shows, so a race with fewer racers (a
/// duel, a time trial, target practice) has its goal line and counters up under its lanes instead of lower
/// in the sky, where the sliding ice platform passes behind them. Placed at its first late update with the
/// display shown, after the race set-up has hidden the lanes it does not use.
/// </summary>
public sealed class UnderShownLanes : MonoBehaviour
{
    public Ctrl_GameCamellos? game;

    /// <summary>The display's y from the last lane's bottom (negative: lower).</summary>
    public float desplazamiento;

    private bool _colocado;

    public override void LateUpdate()
    {
        if (_colocado || game == null) return;
        _colocado = true;
        int carriles = 0;
        foreach (var m in game.marcadoresJugadores)
            if (m != null && m.gameObject.activeSelf) carriles++;
        if (gameObject.rectTransform is not { } rt) return;
        rt.anchoredPosition = rt.anchoredPosition with { Y = RaceSceneLanes.BajoCarriles(carriles) + desplazamiento };
    }

    public static void Add(Component display, Ctrl_GameCamellos game, float desplazamiento)
    {
        var u = display.gameObject.AddComponent<UnderShownLanes>();
        u.game = game;
        u.desplazamiento = desplazamiento;
    }
}
