namespace Stampede.Game.Menus;

/// <summary>A menu decoration that drifts left and comes back in from the right.</summary>
public sealed class Ctrl_ObjMovMenu : MonoBehaviour
{
    public float vel = 10;

    public const float LimiteIzquierdo = -400;
    public const float Vuelta = 800;

    public override void Update()
    {
        var p = transform.localPosition;
        p.X -= vel * Time.deltaTime;
        if (p.X <= LimiteIzquierdo) p.X += Vuelta;
        transform.localPosition = p;
    }
}
