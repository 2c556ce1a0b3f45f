/*
 * Checks what becomes of a rock: it shatters on a shield, crushes an unshielded player once, or is
 * switched off and does nothing. Rocks are made from the cannons' own template and either fall
 * under physics or are handed straight to a contact handler. Rock and player both have such a
 * handler, and the player's aplastado flag affects how the rock's handler ends the contact. A rock
 * that is gone compares equal to null although the variable still refers to it, and the loops and
 * asserts use that.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Duel;

public class DuelRockTests
{
    /// <summary>
    /// With the shield up the rock is counted and costs nothing beyond shield time; without it the
    /// hit costs 5 and crushes the player.
    /// </summary>
    [Theory]
    // shield up, rocks counted, energy lost to the hit, crushed right after the contact
    [InlineData(true, 1, 0, false)]
    [InlineData(false, 0, 5, true)]
    public void A_falling_rock_meets_the_player_once(bool shield, int rocks, float energyLost, bool crushed)
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        var p = duel.P1;
        if (shield) duel.Game.KeysHeld.Add(KeyCode.A);
        duel.Game.RunFrames(1);
        var rock = duel.DropRock(new Vector2(p.transform.position.X, 2));
        float shieldTime = 0;
        bool sawCrush = false;
        // At most 150 frames, or 2.5 s, and fewer if the rock shatters first.
        for (int i = 0; i < 150 && rock != null; i++)
        {
            duel.Game.RunFrames(1);
            // Shield time is added up frame by frame, as the shield drains 1 energy a second and
            // the length of the fall is not fixed here; the energy check below subtracts it.
            if (p.activado) shieldTime += 1 / 60f;
            sawCrush |= p.aplastado;
        }
        duel.Game.KeysHeld.Clear();
        // Once met, the rock never comes back for a second contact, whichever way it went.
        duel.Game.RunSeconds(1.5);
        Assert.Equal(rocks, p.numPiedras);
        Assert.Equal(crushed, sawCrush);
        Assert.Equal(10 - energyLost - shieldTime, p.energiaAct, 0.05f);
        Assert.True(rock == null, "the rock should be gone: shattered, or fallen off the screen");
        // The crushed state has worn off by itself by now, while sawCrush remembers that it
        // occurred.
        Assert.False(p.aplastado);
        Assert.False(p.termiando);
    }

    [Fact]
    public void A_shattering_rock_leaves_its_shards_where_it_was_and_goes()
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        duel.Game.KeysHeld.Add(KeyCode.L);
        duel.Game.RunFrames(1);
        var x = duel.P2.transform.position.X;
        var rock = duel.DropRock(new Vector2(x, 2));
        GameObject? shards = null;
        Vector3 last = default;
        for (int i = 0; i < 150 && shards == null; i++)
        {
            // The position is noted before each frame, because the rock is already gone in the
            // frame in which its shards are found.
            if (rock != null) last = rock.transform.position;
            duel.Game.RunFrames(1);
            shards = duel.Game.FindObject("preParticulas");
        }
        Assert.NotNull(shards);
        Assert.Same(duel.Rocks, shards!.transform.parent);
        Assert.Equal(0.6f, shards.transform.localScale.X, 0.001f);
        Assert.Equal(last.X, shards.transform.position.X, 0.3f);
        Assert.Equal(1, duel.P2.numPiedras);
        duel.Game.RunSeconds(1.5);
        // The shards remove themselves within the 1.5 s.
        Assert.Null(duel.Game.FindObject("preParticulas"));
    }

    [Fact]
    public void A_rock_on_a_player_still_crushed_shatters_and_counts_for_them()
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        var p = duel.P1;
        // The flag is set by hand and the rock's own handler is called, so no first hit or flight
        // is needed. The rock then counts as if shielded although no shield is up.
        p.aplastado = true;
        var rock = duel.DropRock(new Vector2(0, 3));
        rock.OnTriggerEnter2D(p.GetComponent<BoxCollider2D>()!);
        // The removal is checked after a frame has run, not straight after the contact.
        duel.Game.RunFrames(1);
        Assert.True(rock == null);
        Assert.Equal(1, p.numPiedras);
    }

    [Fact]
    public void A_rock_starts_at_a_random_angle_and_grows_by_its_speed()
    {
        using var duel = new DuelGame();
        var angles = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            var r = duel.DropRock(new Vector2(-3 + i * 0.3f, 4));
            Assert.InRange(r.transform.localRotationZ, 0, 360);
            angles.Add(r.transform.localRotationZ);
        }
        // The draws are random, so a few equal angles among the 20 are tolerated.
        Assert.True(angles.Distinct().Count() > 15);

        var rock = duel.DropRock(new Vector2(0, 4));
        // Without gravity the rock stays in place for the two seconds in which it grows.
        rock.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        Assert.Equal(0.15f, rock.velGrande);
        Assert.Equal(0.3f, rock.transform.localScale.X, 0.001f);
        // Growth is linear: 0.3 + 0.15 × 2 = 0.6 on each axis.
        duel.Game.RunSeconds(2);
        foreach (var axis in new[] { rock.transform.localScale.X, rock.transform.localScale.Y, rock.transform.localScale.Z })
            Assert.Equal(0.6f, axis, 0.01f);
        // The rock's collider grows with it.
        var solid = rock.GetComponents<CircleCollider2D>().First(c => !c.isTrigger);
        Assert.True(solid.OverlapPoint(new Vector2(rock.transform.position.X + 0.28f, rock.transform.position.Y)));
    }

    [Fact]
    public void A_rock_wired_off_costs_no_energy()
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        var rock = duel.DropRock(new Vector2(0, 3));
        rock.Desactivar();
        // The same call with an active rock would cost 5 energy and crush the player; after
        // Desactivar it changes neither.
        duel.P1.OnTriggerEnter2D(rock.GetComponents<CircleCollider2D>().First(c => c.isTrigger));
        Assert.Equal(10, duel.P1.energiaAct);
        Assert.False(duel.P1.aplastado);
    }
}
