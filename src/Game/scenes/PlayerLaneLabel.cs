namespace Stampede.Game.Scenes;

/// <summary>
/// Shows a default label on the player's lane while the player has no name yet, so the lane that is theirs
/// is never the one without a name. A name set later replaces it.
/// </summary>
public sealed class PlayerLaneLabel : MonoBehaviour
{
    public Text? txtNombre;
    public string porDefecto = "You";

    // Late, so it follows the race set-up, which writes the (possibly empty) name in its first frame.
    public override void LateUpdate()
    {
        if (txtNombre != null && string.IsNullOrEmpty(txtNombre.text)) txtNombre.text = porDefecto;
    }
}
