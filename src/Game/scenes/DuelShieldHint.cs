namespace Stampede.Game.Scenes;

/// <summary>
/// The line along the bottom of the duel that tells a player what holds their shield, written from the
/// player's shield bindings each time it shows (the duel's texts are English, like the rest of it).
/// </summary>
public sealed class DuelShieldHint : MonoBehaviour
{
    public Text? txtControles;
    public int player = 1;

    public override void OnEnable()
    {
        if (txtControles != null && Input.actions.TryGet(InputActions.Shield, player, out var escudo)) txtControles.text = Texto(escudo);
    }

    /// <summary>"Hold the left half, A, Left Shift or Gamepad 1 A": every binding of the shield, the halves of the window by their side.</summary>
    public static string Texto(InputAction escudo)
    {
        var nombres = escudo.Bindings.Select(b => b == InputBinding.LeftHalf ? "the left half" : b == InputBinding.RightHalf ? "the right half" : b.DisplayText).ToList();
        return nombres.Count switch
        {
            0 => "No control holds this shield: give it one in the settings",
            1 => "Hold " + nombres[0],
            _ => "Hold " + string.Join(", ", nombres.Take(nombres.Count - 1)) + " or " + nombres[^1],
        };
    }
}
