/*
 * Loads real race scenes and checks the obstacles in them by running frames and reading positions,
 * speeds, sounds and log lines. The world number picks which obstacles are on the field, and the
 * level number decides whether the ice platform stays. Most tests fetch the active obstacles
 * through Visible, and some then place a platform or a bare ball by hand to force the case they
 * need. The last test plays whole races with a scripted player to show that the obstacles leave
 * them winnable.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>Obstacles: the ice platform's level rule and slide, the turning bar, and balls meeting bumpers and ice.</summary>
public class ObstacleTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// Keeps the world and level numbers, which the obstacles depend on, but swaps in a plain race
    /// of 200 points.
    /// </summary>
    private Ctrl_GameCamellos Race(int world, int level) =>
        _race.Load(ModoJuego.Historia, world: world, level: level, nivel: RaceLevels.Of(TipoPartida.Carrera, numCompleto: 200));

    /// <summary>
    /// Inactive objects are left out, so obstacles belonging to worlds that are switched off don't
    /// show up here.
    /// </summary>
    private T[] Visible<T>() where T : class => _race.Game.FindAll<T>();

    /// <summary>
    /// The level alone decides: world 3 at level 6 has no platform, while world 1 at level 7 has
    /// one.
    /// </summary>
    [Theory]
    //          world  level  platforms
    [InlineData(1,     1,     false)]
    [InlineData(1,     6,     false)]
    [InlineData(2,     6,     false)]
    [InlineData(3,     6,     false)]
    [InlineData(1,     7,     true)]
    [InlineData(2,     7,     true)]
    [InlineData(3,     13,    true)]
    public void Ice_platforms_are_gone_before_the_first_frame_up_to_level_6_and_slide_from_level_7(int world, int level, bool platforms)
    {
        Race(world, level);
        var found = Visible<Ctrl_PlataformaHielo>();
        if (!platforms)
        {
            Assert.Empty(found);
            // The first check ran before any frame; the second also looks at inactive objects.
            // Platforms of the other worlds may still exist, so it counts those whose grandparent
            // object is active.
            _race.Game.RunFrames(2);
            // Removed, not merely hidden: nothing of the current world's platform is left.
            Assert.DoesNotContain(_race.Game.FindAll<Ctrl_PlataformaHielo>(includeInactive: true), p => p.transform.parent!.parent!.gameObject.activeSelf);
            return;
        }
        var p = Assert.Single(found);
        // The platform may set off either way, so its speed is compared by size and the slide
        // below uses the signed velocity.
        Assert.Equal(p.velocidad, MathF.Abs(p.body!.velocity.X));
        Assert.Equal(0, p.body.velocity.Y);
        float x0 = p.transform.localPosition.X;
        _race.Game.RunSeconds(0.5);
        Assert.Equal(x0 + p.body.velocity.X * 0.5f, p.transform.localPosition.X, 1);
    }

    [Fact]
    public void A_platform_slides_between_its_turning_points_forever()
    {
        Race(1, 7);
        var p = Assert.Single(Visible<Ctrl_PlataformaHielo>());
        var xs = new List<float>();
        // Twenty seconds at 60 frames a second, sampled on every frame so that no overshoot
        // between samples is missed.
        for (int f = 0; f < 20 * 60; f++)
        {
            _race.Game.RunFrames(1);
            xs.Add(p.transform.localPosition.X);
        }
        // A platform turns after it has crossed the point, so it may overshoot by one frame's
        // travel, plus a little slack.
        float step = p.velocidad / 60 + 0.02f;
        Assert.All(xs, x => Assert.InRange(x, p.posXmin - step, p.posXmax + step));
        // Without this, a platform that stood still in the middle would pass the range check.
        Assert.True(xs.Max() > p.posXmax - 0.05f && xs.Min() < p.posXmin + 0.05f);
    }

    [Fact]
    public void A_platform_already_past_its_right_turning_point_while_moving_right_turns_on_the_first_frame()
    {
        Race(1, 7);
        var p = Assert.Single(Visible<Ctrl_PlataformaHielo>());
        // A whole unit past the point is further than the slide gets by itself. One frame must be
        // enough to turn it, however far out it is.
        p.transform.localPosition = p.transform.localPosition with { X = p.posXmax + 1 };
        p.body!.velocity = new Vector2(p.velocidad, 0);
        _race.Game.RunFrames(1);
        Assert.Equal(new Vector2(-p.velocidad, 0), p.body.velocity);
        // Going left from beyond the left point turns it right, and any vertical speed goes at the turn.
        p.transform.localPosition = p.transform.localPosition with { X = p.posXmin - 1 };
        p.body.velocity = new Vector2(-p.velocidad, 0.5f);
        _race.Game.RunFrames(1);
        Assert.Equal(new Vector2(p.velocidad, 0), p.body.velocity);
    }

    [Fact]
    public void Bars_turn_steadily_ten_degrees_a_second_unless_the_scene_says_otherwise()
    {
        Race(3, 1);
        var bars = Visible<Ctrl_Rotar>();
        Assert.Equal(2, bars.Length);
        var angles = bars.Select(b => b.transform.localRotationZ).ToArray();
        _race.Game.RunSeconds(2);
        // Each bar is held to its own velRot, since the scene may set it; the 10 degrees a second
        // is checked below on a freshly made component.
        for (int i = 0; i < bars.Length; i++) Assert.Equal(angles[i] + 2 * bars[i].velRot, bars[i].transform.localRotationZ, 1);
        Assert.Equal(10, new GameObject("bar").AddComponent<Ctrl_Rotar>().velRot);
    }

    [Fact]
    public void A_ball_bounces_off_a_bumper_which_lights_up_and_off_an_ice_box_which_logs_the_hit_and_clinks_once()
    {
        var race = Race(2, 1);
        var bumper = Visible<Ctrl_Bumper>()[0];
        // The named clip lets the sound be found in the list of played clips.
        bumper.audio_contacto = new AudioClip("audio_contacto", null);
        var ball = BareBall.Create(race, bumper.transform.position + new Vector3(0, 1.2f, 0), new Vector2(0, -3));
        var body = ball.GetComponent<Rigidbody2D>()!;
        bool bounced = false;
        // The ball starts out falling at 3, so an upward speed above 0.5 shows that it bounced.
        Assert.True(_race.Game.RunUntil(() => bounced |= body.velocity.Y > 0.5f, 2), "the ball never bounced off the bumper");
        Assert.Equal("contacto", bumper.GetComponent<Animator>()!.CurrentClip);
        Assert.True(bumper.transform.Find("Golpe")!.gameObject.activeSelf);
        Assert.Contains(_race.Game.Audio.Played, p => p.Clip == "audio_contacto" && p.Volume == 0.7f);

        var caja = Visible<Ctrl_CajaHielo>()[0];
        caja.GetComponent<SonidoContacto>()!.clip = new AudioClip("audio_hielo", null);
        BareBall.Create(race, caja.transform.position + new Vector3(0, 1f, 0), new Vector2(0, -3));
        Assert.True(_race.Game.RunUntil(() => _race.Game.LogLines.Any(l => l.Message == "Collision!"), 2));
        // A few more frames give a second clink the chance to sound, which the single match below
        // would then catch.
        _race.Game.RunFrames(3);
        Assert.Single(_race.Game.Audio.Played, p => p.Clip == "audio_hielo");
    }

    [Theory]
    [InlineData(2, 11)]
    [InlineData(3, 11)]
    public void The_skilled_scripted_player_finishes_a_shipped_race_among_the_world_s_obstacles(int world, int level)
    {
        // No nivel is passed here, so the race runs on the level's own settings.
        var race = _race.Load(ModoJuego.Historia, world: world, level: level);
        // Guards the test's meaning: without obstacles on the field, finishing the race would
        // prove nothing about them.
        Assert.NotEmpty(Visible<Ctrl_PlataformaHielo>());
        Assert.NotEmpty(Visible<Ctrl_Bumper>());
        var player = race.gameObject.AddComponent<ScriptedPlayer>();
        player.game = race;
        player.style = AutoplayStyle.Skilled;
        player.holdSeconds = 0.1f;
        _race.RunCountdown();
        // Up to 300 seconds of game time are allowed, and on failure the message tells how far the
        // lane got.
        Assert.True(_race.Game.RunUntil(() => _race.Lane(0).meta, 300), $"the player got {_race.Lane(0).pSumado} of {_race.Lane(0).pCompleto}");
        Assert.True(race.vFinHistoria!.gameObject.activeSelf);
    }
}
