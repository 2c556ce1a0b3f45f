/*
 * Runs the physics world through small scenes and checks contacts, triggers, gravity, forces and
 * hand-moved colliders. Bodies and colliders are set up first, then RunSeconds or RunFrames
 * advances the fixed steps of 0.02 s, and positions, velocities or recorded callbacks are
 * compared. Distances and speeds are chosen so that each scene has finished its event well before
 * the clock stops.
 */
using Stampede.Engine;

namespace Stampede.Engine.Tests;

public class PhysicsTests
{
    private sealed class TriggerCounter : MonoBehaviour
    {
        public int Entered;
        public override void OnTriggerEnter2D(Collider2D other) => Entered++;
    }

    private sealed class CollisionRecorder : MonoBehaviour
    {
        /// <summary>
        /// Enter and exit share one list, so their order and any repeated call show up in a single
        /// comparison.
        /// </summary>
        public readonly List<(bool Enter, Collision2D Collision)> Calls = new();
        public override void OnCollisionEnter2D(Collision2D collision) => Calls.Add((true, collision));
        public override void OnCollisionExit2D(Collision2D collision) => Calls.Add((false, collision));
    }

    /// <summary>Takes no contact call: a side holding only this must not change what the other side sees.</summary>
    private sealed class Bystander : MonoBehaviour { }

    [Fact]
    public void A_ball_bouncing_off_the_ground_reports_enter_and_exit_to_the_body_and_the_ground()
    {
        using var game = EngineFixture.Empty();
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider2D>().size = new Vector2(10, 1);
        var groundCalls = ground.AddComponent<CollisionRecorder>();
        // The ball's collider sits on a child of the object carrying its body: both objects hear the contact.
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 2, 0);
        var rb = ball.AddComponent<Rigidbody2D>();
        var bodyCalls = ball.AddComponent<CollisionRecorder>();
        var shape = new GameObject("shape");
        shape.transform.SetParent(ball.transform, false);
        shape.AddComponent<CircleCollider2D>().radius = 0.25f;
        shape.AddComponent<Bystander>();
        // The ground's top is at 0.5 and the ball's lowest point at 1.75. A fall of 1.25 takes
        // about 0.5 s, so by 0.8 s the ball has landed and stays in contact.
        game.RunSeconds(0.8);
        rb.velocity = new Vector2(0, 6);
        // At 6 upward the ball leaves the ground and is still in the air after 0.3 s, so no second
        // landing can add a call.
        game.RunSeconds(0.3);

        Assert.Equal([true, false], groundCalls.Calls.Select(c => c.Enter));
        Assert.Equal([true, false], bodyCalls.Calls.Select(c => c.Enter));
        var hit = groundCalls.Calls[0].Collision;
        // Seen from the ground, gameObject is the other side, named by the child with the collider
        // rather than the body's object, and otherCollider is the ground's own.
        Assert.Equal("shape", hit.gameObject.name);
        Assert.Equal("ground", hit.otherCollider.gameObject.name);
        Assert.True(hit.contactCount >= 1);
        Assert.True(hit.relativeVelocity.Y < -1, $"relative velocity {hit.relativeVelocity}");
        var seenByBall = bodyCalls.Calls[0].Collision;
        Assert.Equal("ground", seenByBall.gameObject.name);
        // Both sides describe one contact: the points are equal and the relative velocity changes
        // sign with the viewpoint.
        Assert.Equal(-hit.relativeVelocity, seenByBall.relativeVelocity);
        Assert.Equal(hit.contacts, seenByBall.contacts);
        // By the exit the shapes have parted, so no contact points are left to report.
        Assert.Equal(0, groundCalls.Calls[1].Collision.contactCount);
    }

    [Fact]
    public void A_ball_falls_under_gravity()
    {
        using var game = EngineFixture.Empty();
        var ball = new GameObject("ball");
        ball.AddComponent<CircleCollider2D>().radius = 0.1f;
        var rb = ball.AddComponent<Rigidbody2D>();
        game.RunSeconds(1);
        // One second of free fall: v = g·t and y ≈ −g·t²/2 (the integrator lands close to it).
        Assert.InRange(rb.velocity.Y, -9.9f, -9.6f);
        Assert.InRange(ball.transform.position.Y, -5.2f, -4.6f);
    }

    [Theory]
    [InlineData(70f, 1f)]
    [InlineData(700f, 1f)]
    [InlineData(100f, 2f)]
    public void A_force_lasts_one_step(float force, float mass)
    {
        using var game = EngineFixture.Empty();
        var ball = new GameObject("ball");
        ball.AddComponent<CircleCollider2D>();
        var rb = ball.AddComponent<Rigidbody2D>();
        rb.mass = mass;
        rb.gravityScale = 0;
        rb.AddForce(new Vector2(force, 0));
        game.RunSeconds(0.5);
        // The speed gained is force · step / mass: 70 · 0.02 / 1 = 1.4, and 100 · 0.02 / 2 = 1. A
        // force kept for the whole half second would act for about 25 steps and give about 25
        // times that.
        Assert.Equal(force * 0.02f / mass, rb.velocity.X, 3);
    }

    [Fact]
    public void A_trigger_reports_entry_once_on_both_objects()
    {
        using var game = EngineFixture.Empty();
        var zone = new GameObject("zone");
        var box = zone.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2, 2);
        box.isTrigger = true;
        var zoneCount = zone.AddComponent<TriggerCounter>();
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 3, 0);
        ball.AddComponent<CircleCollider2D>().radius = 0.1f;
        ball.AddComponent<Rigidbody2D>().gravityScale = 0;
        var ballCount = ball.AddComponent<TriggerCounter>();
        // The ball touches the zone's top edge when its centre is at 1.1, after 0.76 s, and is
        // near the middle at 1.2 s. It spends many steps inside, so an entry reported on every
        // step would be counted.
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -2.5f);
        game.RunSeconds(1.2);
        Assert.Equal(1, zoneCount.Entered);
        Assert.Equal(1, ballCount.Entered);
    }

    [Fact]
    public void A_static_collider_moved_by_hand_is_found_where_it_was_moved()
    {
        using var game = EngineFixture.Empty();
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider2D>().isTrigger = true;
        var counter = zone.AddComponent<TriggerCounter>();
        // Moved after the collider was added. A physics shape left at the origin would be five
        // units from the resting ball and report nothing.
        zone.transform.position = new Vector3(5, 0, 0);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(5, 0, 0);
        ball.AddComponent<CircleCollider2D>().radius = 0.1f;
        ball.AddComponent<Rigidbody2D>().gravityScale = 0;
        game.RunFrames(3);
        Assert.Equal(1, counter.Entered);
    }
}
