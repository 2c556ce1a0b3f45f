/*
 * Pins down when behaviours receive their lifecycle calls, when coroutines step, and when destroys
 * and scene loads take effect. Each test opens an empty game, builds objects through the static
 * engine API, and advances time with RunFrames or RunSeconds, so the moment of each change is
 * under the test's control. Small behaviours declared here write down what they are called with,
 * and the assertions compare those lists in order. The recurring rule is that creation wakes an
 * active object at once, while Start, destroys and loads wait for a frame.
 */
using System.Collections;
using Stampede.Engine;

namespace Stampede.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Appends each callback's name to its own list and, when Shared is set, to a list several
    /// recorders write to. Tag tells them apart there, so the order across objects can be checked
    /// as well as the order within one.
    /// </summary>
    private sealed class Recorder : MonoBehaviour
    {
        public readonly List<string> Calls = new();
        public string Tag = "";
        public List<string>? Shared;

        private void Note(string call) { Calls.Add(call); Shared?.Add(Tag + call); }
        public override void Awake() => Note("Awake");
        public override void OnEnable() => Note("OnEnable");
        public override void Start() => Note("Start");
        public override void FixedUpdate() => Note("FixedUpdate");
        public override void Update() => Note("Update");
        public override void LateUpdate() => Note("LateUpdate");
        public override void OnDisable() => Note("OnDisable");
        public override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void Calls_arrive_in_the_documented_order()
    {
        using var game = EngineFixture.Empty();
        // The object is active, so AddComponent has already run Awake and OnEnable when it
        // returns; Start waits for the first frame.
        var r = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        // Frames are 1/60 s and the physics step 0.02 s, so the first frame owes no fixed step yet.
        game.RunFrames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.Calls);
        r.Calls.Clear();
        // Two frames make 2/60 = 0.033 s, which owes one physics step of 0.02 s and carries 0.013
        // s over. Start is not repeated.
        game.RunFrames(1);
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate"], r.Calls);
        r.gameObject.SetActive(false);
        GameObject.Destroy(r.gameObject);
        // Destroy only queues the object, so a frame has to end before OnDestroy can be expected.
        game.RunFrames(1);
        Assert.Equal(["OnDisable", "OnDestroy"], r.Calls.TakeLast(2));
        // Uses == rather than Assert.Null because only the overloaded operator treats a destroyed
        // component as null; the reference itself is still set.
        Assert.True(r == null, "a destroyed component compares equal to null");
    }

    [Fact]
    public void A_template_is_fully_wired_before_any_awake()
    {
        using var game = EngineFixture.Empty();
        var order = new List<string>();
        // Components added inside the builder must stay asleep until it returns. Tag and Shared
        // are set after AddComponent, so an Awake run at once would find Shared null and be
        // missing from the list.
        var prefab = new Prefab("pair", () =>
        {
            var root = new GameObject("root");
            var a = root.AddComponent<Recorder>();
            a.Tag = "root."; a.Shared = order;
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            var b = child.AddComponent<Recorder>();
            b.Tag = "child."; b.Shared = order;
            order.Add("built");
            return root;
        });
        GameObject.Instantiate(prefab);
        // Each object gets Awake and OnEnable as a pair before the next object wakes, parent
        // before child.
        Assert.Equal(["built", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], order);
    }

    [Fact]
    public void An_inactive_object_wakes_on_first_activation()
    {
        using var game = EngineFixture.Empty();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        // The child's own switch is still on; the hidden parent alone holds back every call, Awake
        // included.
        game.RunFrames(2);
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        game.RunFrames(1);
        // The frame goes on to Update and LateUpdate after these, so only the first three calls
        // are compared.
        Assert.Equal(["Awake", "OnEnable", "Start"], r.Calls.Take(3));
    }

    /// <summary>
    /// Awake has run but Start is still owed when the behaviour is blocked. Each row blocks it in
    /// one way, lets frames pass, then undoes that same block, so a pending Start must survive all
    /// three routes.
    /// </summary>
    [Theory]
    [InlineData("enable")]
    [InlineData("activate")]
    [InlineData("reparent")]
    public void A_woken_behaviour_waiting_for_its_start_gets_it_the_frame_it_can(string how)
    {
        using var game = EngineFixture.Empty();
        var holder = new GameObject("holder");
        var r = holder.AddComponent<Recorder>();
        var off = new GameObject("off");
        // Woken, then kept from starting: switched off, its object hidden, or moved under a hidden parent.
        switch (how)
        {
            case "enable": r.enabled = false; break;
            case "activate": holder.SetActive(false); break;
            case "reparent": off.SetActive(false); holder.transform.SetParent(off.transform); break;
        }
        game.RunFrames(3);
        Assert.DoesNotContain("Start", r.Calls);
        switch (how)
        {
            case "enable": r.enabled = true; break;
            case "activate": holder.SetActive(true); break;
            case "reparent": holder.transform.SetParent(null); break;
        }
        game.RunFrames(1);
        // Exactly one Start, neither lost nor doubled; LateUpdate as the last call shows the
        // behaviour also took part in the rest of that frame.
        Assert.Single(r.Calls, "Start");
        Assert.Equal("LateUpdate", r.Calls[^1]);
    }

    /// <summary>
    /// Changes the set of objects from inside Update: its first call makes a new object and
    /// destroys its own.
    /// </summary>
    private sealed class Spawner : MonoBehaviour
    {
        public int Updates;
        public GameObject? Spawned;
        public override void Update()
        {
            Updates++;
            if (Spawned == null && Updates == 1)
            {
                Spawned = new GameObject("spawned");
                Spawned.AddComponent<Recorder>();
                GameObject.Destroy(gameObject);
            }
        }
    }

    [Fact]
    public void Objects_made_or_destroyed_during_a_walk_take_effect_between_frames()
    {
        using var game = EngineFixture.Empty();
        var s = new GameObject("spawner").AddComponent<Spawner>();
        game.RunFrames(1);
        // The spawner is destroyed by now, but its C# object is still referenced here, so the
        // plain field can be read.
        var spawned = s.Spawned!.GetComponent<Recorder>()!;
        Assert.DoesNotContain("Update", spawned.Calls);
        Assert.True(s == null, "the destroy is applied at the end of the frame");
        game.RunFrames(1);
        Assert.Contains("Update", spawned.Calls);
    }

    /// <summary>
    /// Each flag is set only after its wait ends, one measured in game time and the other in real
    /// time.
    /// </summary>
    private sealed class Waiter : MonoBehaviour
    {
        public bool GameWaitDone, RealWaitDone;
        public IEnumerator WaitGame() { yield return new WaitForSeconds(1f); GameWaitDone = true; }
        public IEnumerator WaitReal() { yield return new WaitForSecondsRealtime(1f); RealWaitDone = true; }
    }

    private sealed class Stepper : MonoBehaviour
    {
        public List<string>? Log;
        public Stepper? Later;

        /// <summary>
        /// Yields before it logs, so starting it adds nothing by itself and each later step adds
        /// one entry.
        /// </summary>
        public IEnumerator Ticks(string name)
        {
            while (true)
            {
                yield return null;
                Log!.Add(name);
                // A sequence that starts one on a behaviour woken after this one: that one runs in its turn this
                // very pass, as a walk over every behaviour would reach it.
                if (Later is { } later && name == "a")
                {
                    // Cleared before the start so that the next tick does not start a second
                    // sequence.
                    Later = null;
                    later.StartCoroutine(later.Immediate("c"));
                }
            }
        }

        /// <summary>
        /// A wait of zero seconds is over at once, so the entry can land in the same pass that
        /// started the sequence.
        /// </summary>
        public IEnumerator Immediate(string name)
        {
            yield return new WaitForSeconds(0);
            Log!.Add(name);
        }
    }

    [Fact]
    public void Sequences_step_in_waking_order_whoever_started_them()
    {
        using var game = EngineFixture.Empty();
        var log = new List<string>();
        var a = new GameObject("a").AddComponent<Stepper>();
        var b = new GameObject("b").AddComponent<Stepper>();
        var c = new GameObject("c").AddComponent<Stepper>();
        a.Log = b.Log = c.Log = log;
        // b's sequence starts first, yet a (woken first) steps first.
        b.StartCoroutine(b.Ticks("b"));
        a.StartCoroutine(a.Ticks("a"));
        game.RunFrames(1);
        Assert.Equal(["a", "b"], log);
        // In the next frame a logs and starts c's sequence, b logs, then c's turn comes. The new
        // entries are therefore a, b, c; running c's sequence straight from the start call would
        // give a, c, b.
        a.Later = c;
        game.RunFrames(1);
        Assert.Equal(["a", "b", "a", "b", "c"], log);
        // A sequence that ends leaves nothing behind; one on an inactive object waits.
        b.gameObject.SetActive(false);
        game.RunFrames(1);
        // Only a is added: b is inactive, and c's sequence ended after its single entry.
        Assert.Equal(["a", "b", "a", "b", "c", "a"], log);
    }

    [Fact]
    public void Activity_in_the_hierarchy_follows_every_change_above_an_object()
    {
        using var game = EngineFixture.Empty();
        var top = new GameObject("top");
        var middle = new GameObject("middle");
        var leaf = new GameObject("leaf");
        middle.transform.SetParent(top.transform);
        leaf.transform.SetParent(middle.transform);
        var other = new GameObject("other");
        Assert.True(leaf.activeInHierarchy);
        top.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        Assert.False(middle.activeInHierarchy);
        // Moving the leaf out from under the hidden top makes it active although middle stays
        // hidden, so an answer remembered from the old parent would fail here.
        leaf.transform.SetParent(other.transform);
        Assert.True(leaf.activeInHierarchy);
        other.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        // An object without a parent depends on its own switch alone.
        leaf.transform.SetParent(null);
        Assert.True(leaf.activeInHierarchy);
        top.SetActive(true);
        Assert.True(middle.activeInHierarchy);
        GameObject.Destroy(top);
        game.RunFrames(1);
        // Destroying top takes its child middle along, and a destroyed object reports itself
        // inactive.
        Assert.False(middle.activeInHierarchy);
    }

    [Fact]
    public void With_time_scale_zero_game_waits_stand_still_and_real_waits_go_on()
    {
        using var game = EngineFixture.Empty();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.WaitGame());
        w.StartCoroutine(w.WaitReal());
        // Both waits of one second are already running when game time stops.
        Time.timeScale = 0f;
        float before = Time.time;
        // Two real seconds outlast the real wait, while the game clock must not move at all.
        game.RunSeconds(2);
        Assert.Equal(before, Time.time);
        Assert.False(w.GameWaitDone);
        Assert.True(w.RealWaitDone);
        Time.timeScale = 1f;
        // None of the game wait had elapsed, so it needs its full second; the extra 0.05 s is
        // three frames of margin.
        game.RunSeconds(1.05);
        Assert.True(w.GameWaitDone);
    }

    [Fact]
    public void A_delayed_destroy_happens_after_that_much_game_time()
    {
        using var game = EngineFixture.Empty();
        var go = new GameObject("doomed");
        GameObject.Destroy(go, 0.5f);
        // The delay is 0.5 s, and the checks at 0.4 s and 0.6 s leave about six frames on either
        // side for rounding.
        game.RunSeconds(0.4);
        Assert.True(go != null);
        game.RunSeconds(0.2);
        Assert.True(go == null);
    }

    [Fact]
    public void A_scene_load_keeps_surviving_objects_and_drops_the_rest()
    {
        using var game = EngineFixture.Empty();
        // The builder runs when the scene is loaded, so finding its object later shows that the
        // load took place.
        game.Runtime.Scenes.Register("Other", _ => new GameObject("built-by-other"));
        var keeper = new GameObject("keeper");
        var keeperRec = keeper.AddComponent<Recorder>();
        GameObject.DontDestroyOnLoad(keeper);
        var dropped = new GameObject("dropped").AddComponent<Recorder>();
        // Read after the load through a kept reference: a destroyed component compares equal to null.
        var droppedCalls = dropped.Calls;
        // The call only requests the load; the current objects stay alive until the next frame
        // replaces them.
        SceneManager.LoadScene("Other");
        Assert.True(dropped != null, "a load waits for the next frame");
        game.RunFrames(1);
        Assert.True(dropped == null);
        Assert.Contains("OnDestroy", droppedCalls);
        Assert.True(keeper != null);
        Assert.NotNull(GameObject.Find("built-by-other"));
        Assert.Equal("Other", SceneManager.GetActiveScene().name);
        Assert.DoesNotContain("OnDestroy", keeperRec.Calls);
    }
}
