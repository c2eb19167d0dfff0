/*
 * Pins down the order in which the engine calls components and when objects come and go. Most
 * tests attach a Probe, which writes entries such as "p0.Awake" or "b.Update@2" into a shared
 * journal, and then compare positions in that list. A World must be created first, since objects
 * join it without being handed it. Frames are driven by hand through RunFrame, so each test
 * decides exactly how much time passes and which deferred work has been done.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Tests.Coroutines;

namespace CityCab.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private static World NewWorld() => new(new WorldOptions());

    [Fact]
    public void Scene_build_wakes_every_component_before_any_start_and_start_precedes_first_update()
    {
        var world = NewWorld();
        var journal = new List<string>();
        // The builder runs when the scene loads, not here. Its "built" entries mark where building
        // stands among the callbacks.
        world.Scenes.Register("S", _ =>
        {
            for (var i = 0; i < 3; i++)
            {
                var go = new GameObject("o" + i);
                go.AddComponent<Probe>().Journal = journal;
                go.GetComponent<Probe>()!.Id = "p" + i;
                journal.Add($"built{i}");
            }
        });
        world.Loader.LoadAtEndOfFrame("S");
        // The load happens at the end of this frame; the next one gives the new objects their
        // first Start and Update.
        world.RunFrame(1 / 60.0);
        world.RunFrame(1 / 60.0);

        // Takes the later of the last object's two waking entries, so the check below holds for
        // OnEnable as well as Awake.
        var lastWake = Math.Max(journal.LastIndexOf("p2.OnEnable"), journal.LastIndexOf("p2.Awake"));
        Assert.True(journal.IndexOf("built2") < journal.IndexOf("p0.Awake"), "nothing wakes while the scene is being built");
        Assert.True(lastWake < journal.IndexOf("p0.Start"), string.Join(",", journal));
        Assert.Equal(["p0.Awake", "p0.OnEnable"], journal.Where(j => j.StartsWith("p0.A") || j.StartsWith("p0.O")).Take(2));
        // Loaded at the end of frame 1, so frame 2 is the first to start and update.
        Assert.True(journal.IndexOf("p0.Start") < journal.IndexOf("p0.Update@2"));
        Assert.True(journal.IndexOf("p2.Start") < journal.IndexOf("p0.Update@2"));
    }

    [Fact]
    public void Inactive_object_wakes_only_when_activated_and_deactivation_disables_children()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        // The parent is inactive before the child joins it, so the probe added below sits in an
        // inactive tree and must stay silent, though the child itself is active.
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = child.AddComponent<Probe>();
        p.Id = "c";
        p.Journal = journal;
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", journal[^1]);
        // The child's own flag is untouched; only its effective state follows the parent. That is
        // why activating the parent alone was enough to wake it.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Destroy_takes_effect_after_the_frames_updates_before_it_is_drawn()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var a = new GameObject("a");
        var pa = a.AddComponent<Probe>();
        pa.Id = "a";
        pa.Journal = journal;
        var b = new GameObject("b");
        var pb = b.AddComponent<Probe>();
        pb.Id = "b";
        pb.Journal = journal;
        world.RunFrame(1 / 60.0);

        var destroyedAtRender = false;
        var killer = new GameObject("k").AddComponent<RoutineHost>();
        // Drops the first frame's entries, so the positions compared below belong to the second
        // frame.
        journal.Clear();
        EngineObject.Destroy(b);
        // Destroy only queues the object; it stays alive through this frame's Update and
        // LateUpdate.
        Assert.False(b.IsDestroyed);
        // The callback runs at the point where the frame is drawn, and records whether b was
        // already gone by then.
        world.RunFrame(1 / 60.0, () => destroyedAtRender = b.IsDestroyed);

        Assert.Contains("b.Update@2", journal);
        Assert.Contains("b.LateUpdate@2", journal);
        Assert.True(journal.IndexOf("b.LateUpdate@2") < journal.IndexOf("b.OnDisable"));
        Assert.True(journal.IndexOf("b.OnDisable") < journal.IndexOf("b.OnDestroy"));
        Assert.True(destroyedAtRender);
        Assert.NotNull(killer);
    }

    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        var world = NewWorld();
        var go = new GameObject("x");
        EngineObject.Destroy(go, 1f);
        // Fifty-nine frames are 0.983 s, just short of the delay. Two more follow, so rounding in
        // the summed time cannot decide the result.
        for (var i = 0; i < 59; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        Assert.False(go.IsDestroyed);
        world.RunFrame(1 / 60.0);
        world.RunFrame(1 / 60.0);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Steps are whole multiples of 0.02 s of scaled time, and a remainder gives no step: 0.0833 /
    /// 0.02 = 4.17 gives 4, and the capped 0.333 / 0.02 = 16.7 gives 16. Scale 0 gives none however
    /// many frames run.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1 / 60.0, 5, 4)] // 5 frames of 1/60 s at scale 1 = 0.0833 s -> 4 steps of 0.02
    [InlineData(0.5, 1 / 60.0, 12, 5)] // 12 frames at half speed = 0.1 s -> 5 steps
    [InlineData(0.0, 1 / 60.0, 30, 0)]
    [InlineData(1.0, 1.0, 1, 16)] // a 1 s hitch is capped at 1/3 s -> 16 steps
    public void Fixed_steps_follow_scaled_time(double scale, double dt, int frames, int expectedSteps)
    {
        var world = NewWorld();
        var journal = new List<string>();
        var p = new GameObject("p").AddComponent<Probe>();
        p.Journal = journal;
        world.TimeScale = (float)scale;
        world.RunFrame(dt); // Start runs in the first frame; fixed steps of that frame are counted too.
        // Starts at 1 because the frame above already counts as the first.
        for (var i = 1; i < frames; i++)
        {
            world.RunFrame(dt);
        }

        Assert.Equal(expectedSteps, journal.Count(j => j.EndsWith("Fixed")));
    }

    [Fact]
    public void Exceptions_in_callbacks_are_counted_and_the_frame_goes_on()
    {
        var world = NewWorld();
        var bad = new GameObject("bad").AddComponent<Thrower>();
        var journal = new List<string>();
        var good = new GameObject("good").AddComponent<Probe>();
        good.Journal = journal;
        world.RunFrame(1 / 60.0);
        // One frame means one Update, so one throw. The good probe's Update in the same frame
        // shows the error did not stop the rest.
        Assert.Equal(1, world.ExceptionCount);
        // This probe is given no Id, so its entries begin with the dot.
        Assert.Contains(journal, j => j.StartsWith(".Update"));
        Assert.NotNull(bad);
    }

    [Fact]
    public void FindGameObjectsWithTag_returns_active_objects_in_creation_order()
    {
        _ = NewWorld();
        var a = new GameObject("a") { Tag = "Passenger" };
        var b = new GameObject("b");
        var c = new GameObject("c") { Tag = "Passenger" };
        // Tagged after creation, unlike the others, and must still be found. The object c has the
        // tag too but is inactive, so it is left out.
        b.Tag = "Passenger";
        c.SetActive(false);
        Assert.Equal(["a", "b"], GameObject.FindGameObjectsWithTag("Passenger").Select(g => g.Name));
        // Takes effect at once: the next search runs without a frame in between.
        EngineObject.DestroyImmediate(a);
        Assert.Equal(["b"], GameObject.FindGameObjectsWithTag("Passenger").Select(g => g.Name));
    }

    [Fact]
    public void Prefab_instantiate_wakes_the_whole_tree_after_it_is_built()
    {
        _ = NewWorld();
        var seenChildInAwake = false;
        // The counter is added before the child exists. Had it woken on being added, OnAwake would
        // still be unset and the flag would stay false; seeing one child proves that waking waits
        // for the finished tree.
        var prefab = new Prefab("P", () =>
        {
            var root = new GameObject("root");
            root.AddComponent<ChildCounter>().OnAwake = n => seenChildInAwake = n == 1;
            new GameObject("child").Transform.SetParent(root.Transform, false);
            return root;
        });
        var go = EngineObject.Instantiate(prefab, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // No frame has run, so the waking took place inside Instantiate.
        Assert.True(seenChildInAwake);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), go.Transform.Position);
        Assert.Same(prefab, go.SourcePrefab);
    }

    /// <summary>
    /// Throws on every Update, so the world's exception count grows by one per frame for each
    /// active instance.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class ChildCounter : Behaviour
    {
        public Action<int>? OnAwake { get; set; }

        /// <summary>
        /// Reports the number of children at the moment of waking, and does nothing if no callback
        /// has been set by then.
        /// </summary>
        public override void Awake() => OnAwake?.Invoke(Transform.ChildCount);
    }
}
