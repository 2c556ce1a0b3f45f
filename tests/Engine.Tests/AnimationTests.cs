/*
 * Runs animation clips, particle bursts, line points and text entry in a headless game and checks
 * the state they leave behind. Each test builds its objects in the empty scene from EngineFixture,
 * starts the behaviour under test and, where time matters, advances the game by frames or seconds
 * before it asserts. The timed checks rest on durations chosen to fall clearly before or after an
 * end point.
 */
using Stampede.Engine;

namespace Stampede.Engine.Tests;

public class AnimationTests
{
    /// <summary>
    /// The clip event carries only a method name, so this component must sit on the same object as
    /// the Animator for the count to show that the call arrived.
    /// </summary>
    private sealed class EndListener : MonoBehaviour
    {
        public int Ended;
        public void FinCuentaAtras() => Ended++;
    }

    /// <summary>
    /// The clip lasts 0.5 s and the run 1 s, so a running clock reaches the end once. With a time
    /// scale of 0, game time stands still: the scaled clip never ends, while the unscaled one still
    /// does.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1)]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 0f, 1)]
    public void A_triggered_clip_calls_its_end_method_on_its_clock(bool unscaled, float timeScale, int expectedEnds)
    {
        using var game = EngineFixture.Empty();
        var go = new GameObject("countdown");
        var listener = go.AddComponent<EndListener>();
        var anim = go.AddComponent<Animator>();
        anim.unscaledTime = unscaled;
        anim.AddClip(AnimationClip.ScalePop("pop", 0.5f).WithEventAtEnd(nameof(EndListener.FinCuentaAtras))).AddTrigger("Go", "pop");
        anim.SetTrigger("Go");
        Time.timeScale = timeScale;
        game.RunSeconds(1);
        Assert.Equal(expectedEnds, listener.Ended);
        // Only a clip that ended has to be back at normal size; the frozen case may stand anywhere
        // in its pop.
        if (expectedEnds == 1) Assert.Equal(Vector3.One, go.transform.localScale);
    }

    [Fact]
    public void A_held_pose_puts_back_what_other_code_moved_and_leaves_a_still_child_alone()
    {
        using var game = EngineFixture.Empty();
        var go = new GameObject("animal");
        var child = new GameObject("tail");
        child.transform.SetParent(go.transform, false);
        var anim = go.AddComponent<Animator>();
        var still = new Vector3(2, 3, 0);
        // Both keys of each track hold the same value, so the pose is the same at whatever time it
        // is sampled, and looping keeps the clip in force.
        anim.AddClip(new AnimationClip("hold", 1f,
            new AnimationTrack(AnimatedProperty.Scale, (0, still), (1, still)),
            new AnimationTrack(AnimatedProperty.Position, (0, new Vector3(5, 0, 0)), (1, new Vector3(5, 0, 0))) { Path = "tail" }) { loop = true });
        anim.Play("hold");
        game.RunFrames(2);
        Assert.Equal(still, go.transform.localScale);
        Assert.Equal(new Vector3(5, 0, 0), child.transform.localPosition);
        // Something else (a hover, a press) scales the object: the held key wins again on the next frame.
        go.transform.localScale = Vector3.One;
        game.RunFrames(1);
        Assert.Equal(still, go.transform.localScale);
        // The parent's x scale of 2 times the child's local 5 gives 10. The child's world position
        // must follow the restored scale although its own local position did not change.
        Assert.Equal(new Vector3(10, 0, 0), child.transform.position);
    }

    [Fact]
    public void A_fade_clip_drives_the_group_alpha_and_goes_on_to_its_next_clip()
    {
        using var game = EngineFixture.Empty();
        var panel = GameObject.CreateUI("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var anim = panel.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("in", 0.2f, new AnimationTrack(AnimatedProperty.Alpha, (0, Vector3.Zero), (0.2f, Vector3.One)) { Easing = Easing.Linear }) { next = "idle" });
        anim.AddClip(new AnimationClip("idle", 1f) { loop = true });
        anim.Play("in");
        game.RunSeconds(0.1);
        // Halfway through a linear 0.2 s fade alpha is about 0.5. The margin of 0.15 allows the
        // run to stop 0.03 s early or late.
        Assert.InRange(group.alpha, 0.35f, 0.65f);
        // At 0.3 s in total the fade is over and "idle" has taken over. That clip has no alpha
        // track, so alpha stays at 1.
        game.RunSeconds(0.2);
        Assert.Equal(1f, group.alpha);
        Assert.Equal("idle", anim.CurrentClip);
    }

    [Fact]
    public void A_burst_emits_its_count_and_dies_out()
    {
        using var game = EngineFixture.Empty();
        var ps = new GameObject("burst").AddComponent<ParticleSystem>();
        ps.burstCount = 15;
        ps.Play();
        // No frame has run yet: Play itself emits the whole burst.
        Assert.Equal(15, ps.particleCount);
        game.RunSeconds(Math.Max(ps.lifetimeMax, ps.duration) + 0.1);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Particles_of_two_bursts_die_in_the_order_they_were_born()
    {
        using var game = EngineFixture.Empty();
        var ps = new GameObject("burst").AddComponent<ParticleSystem>();
        ps.burstCount = 5;
        // Equal limits take the randomness out of the lifetime, so each burst dies as a group.
        ps.lifetimeMin = ps.lifetimeMax = 0.5f;
        game.RunFrames(1);
        ps.Play();
        game.RunSeconds(0.25);
        ps.Play();
        Assert.Equal(10, ps.particleCount);
        // The first burst's particles go together at 0.5 s; the second's live on until theirs.
        game.RunSeconds(0.3);
        // At 0.55 s the first burst is past its 0.5 s, while the second is only 0.3 s old.
        Assert.Equal(5, ps.particleCount);
        game.RunSeconds(0.3);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_line_that_shrinks_and_grows_again_starts_its_new_points_at_the_origin()
    {
        using var game = EngineFixture.Empty();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1, 2, 3), new Vector3(4, 5, 6), new Vector3(7, 8, 9)]);
        // Shrinking gives up points 1 and 2; growing back to three must not bring their old values
        // to light again.
        line.positionCount = 1;
        Assert.Throws<IndexOutOfRangeException>(() => line.GetPosition(1));
        line.positionCount = 3;
        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        Assert.Throws<IndexOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
    }

    [Fact]
    public void A_text_field_takes_typing_up_to_its_limit_and_reports_the_end_of_the_edit()
    {
        using var game = EngineFixture.Empty();
        var canvas = Canvas.Create("Canvas");
        var field = GameObject.CreateUI("nombre", canvas.transform);
        ((RectTransform)field.transform).sizeDelta = new Vector2(400, 80);
        field.AddComponent<Image>();
        var input = field.AddComponent<InputField>();
        input.characterLimit = 6;
        // Stays null until the listener runs, so the later comparison also proves that the event
        // fired.
        string? ended = null;
        input.onEndEdit.AddListener(s => ended = s);
        game.RunFrames(1);
        game.Pointer.Tap(game.ScreenCenterOf(field));
        Assert.True(input.isFocused);
        // The first six characters fill the limit and the other four are dropped. Backspace then
        // removes the "¡", and Return ends the edit with five characters.
        game.Type("Ñandú¡!xyz");
        Assert.Equal("Ñandú¡", input.text);
        game.PressKey(KeyCode.Backspace);
        game.PressKey(KeyCode.Return);
        Assert.Equal("Ñandú", ended);
        Assert.False(input.isFocused);
    }
}
