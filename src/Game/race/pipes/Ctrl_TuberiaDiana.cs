namespace Stampede.Game.Race;

/// <summary>
/// A target pipe of target practice. A ball that drops into its opening (the trigger tagged
/// <see cref="TagDiana"/>, two levels below this component) scores <see cref="puntos"/> while it is active.
/// </summary>
public sealed class Ctrl_TuberiaDiana : MonoBehaviour
{
    /// <summary>Tag of the target's opening trigger.</summary>
    public const string TagDiana = "Tuberia_diana";

    public bool activa = true;
    public float puntos;
}
