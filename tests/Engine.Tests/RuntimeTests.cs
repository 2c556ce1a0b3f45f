/*
 * Covers what belongs to one running game: its single services, clock, settings and posted work,
 * plus random draws and rounding. The static API acts on whichever game is current; creating a
 * game makes it current, and Enter switches to another until its scope is disposed. The Service
 * behaviour claims its place in Awake, which is how duplicates from a scene load are told from the
 * first.
 */
using Stampede.Engine;

namespace Stampede.Engine.Tests;

public class RuntimeTests
{
    private sealed class Service : MonoBehaviour
    {
        /// <summary>
        /// Asks OnePerRun on each read; a static field would be shared by both games in the
        /// process.
        /// </summary>
        public static Service? Instance => OnePerRun.Instance<Service>();
        public string Label = "";
        public int SetUps;

        public override void Awake()
        {
            // Claim is true only for the instance that gets the place, so set-up work does not run
            // for a later copy.
            if (OnePerRun.Claim(this)) SetUps++;
        }
    }

    [Fact]
    public void One_per_run_keeps_the_first_service_across_scene_loads_and_removes_later_copies()
    {
        using var game = EngineFixture.Empty();
        // This copy wakes while the first still holds the place. Its own label would give it away
        // if it survived.
        game.Runtime.Scenes.Register("Other", _ => new GameObject("svc").AddComponent<Service>().Label = "scene's copy");
        var first = new GameObject("svc").AddComponent<Service>();
        first.Label = "first";

        game.LoadScene("Other");
        game.RunFrames(1);

        // The test never marks the first service as surviving; it relies on the claim made in
        // Awake for that.
        Assert.Same(first, Service.Instance);
        Assert.Equal(1, first.SetUps);
        var all = GameObject.FindObjectsOfType<Service>();
        Assert.Equal(["first"], all.Select(s => s.Label));

        // Once the run's service is gone, the next one to wake takes its place.
        GameObject.Destroy(first.gameObject);
        game.RunFrames(1);
        Assert.Null(Service.Instance);
        var next = new GameObject("svc").AddComponent<Service>();
        Assert.Same(next, Service.Instance);
    }

    [Fact]
    public void Two_games_in_one_process_keep_their_own_singletons_clocks_and_settings()
    {
        using var a = EngineFixture.Empty();
        new GameObject("svc").AddComponent<Service>().Label = "A";
        PlayerPrefs.SetInt("k", 1);
        using var b = EngineFixture.Empty();
        new GameObject("svc").AddComponent<Service>().Label = "B";
        PlayerPrefs.SetInt("k", 2);
        // The games run different numbers of frames, so a shared clock would show up as a wrong
        // frameCount below.
        b.RunFrames(30);
        a.RunFrames(10);
        using (a.Enter())
        {
            Assert.Equal("A", Service.Instance!.Label);
            Assert.Equal(1, PlayerPrefs.GetInt("k"));
            Assert.Equal(10, Time.frameCount);
        }
        using (b.Enter())
        {
            Assert.Equal("B", Service.Instance!.Label);
            Assert.Equal(2, PlayerPrefs.GetInt("k"));
            Assert.Equal(30, Time.frameCount);
        }
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_game_thread_in_the_next_frame()
    {
        using var game = EngineFixture.Empty();
        var rt = GameRuntime.Current;
        // Starts at -1, which is no managed thread id, so it also shows that the work has not run
        // yet.
        int ranOn = -1;
        // A thread of its own, joined, keeps the test on the thread the game is current on.
        var poster = new Thread(() => rt.Post(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        poster.Join();
        Assert.Equal(-1, ranOn);
        game.RunFrames(1);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Random_draws_follow_their_bounds_and_the_seed()
    {
        var r = new SeededRandom(42);
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(0, 3)).ToArray();
        // The upper bound of an integer range is excluded: 3 never comes up, and over 2000 draws
        // each of 0, 1 and 2 does.
        Assert.Equal([0, 1, 2], ints.Distinct().Order());
        Assert.All(Enumerable.Range(0, 2000).Select(_ => r.Range(-1f, 1f)), f => Assert.InRange(f, -1f, 1f));
        // An empty range returns its lower bound instead of failing.
        Assert.Equal(5, r.Range(5, 5));
        var x = new SeededRandom(7);
        var y = new SeededRandom(7);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => x.NextUInt()), Enumerable.Range(0, 50).Select(_ => y.NextUInt()));
    }

    /// <summary>
    /// Rounding halves away from zero would give 1 for 0.5, 3 for 2.5 and -1 for -0.5, so these
    /// rows tell the two rules apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(2.6f, 3)]
    public void Rounding_sends_halves_to_the_even_neighbour(float v, int expected) => Assert.Equal(expected, Mathf.RoundToInt(v));
}
