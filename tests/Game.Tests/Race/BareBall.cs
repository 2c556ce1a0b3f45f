using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Race;

/// <summary>A ball of the race without the launcher: tagged, with a body, a small collider and the ball component.</summary>
internal static class BareBall
{
    public static Ctrl_BolaCamellos Create(Ctrl_GameCamellos race, Vector3 position, Vector2 velocity, float gravityScale = 1)
    {
        var ball = new GameObject("Bola") { tag = Ctrl_BolaCamellos.TagBola };
        ball.transform.SetParent(race.objCBolas!.transform, false);
        ball.transform.position = position;
        var body = ball.AddComponent<Rigidbody2D>();
        body.gravityScale = gravityScale;
        ball.AddComponent<CircleCollider2D>().radius = 0.1f;
        var bola = ball.AddComponent<Ctrl_BolaCamellos>();
        bola.game = race;
        body.velocity = velocity;
        return bola;
    }
}
