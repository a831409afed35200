/*
 * Tests when behaviour callbacks fire as objects are activated, disabled, reparented, cloned and
 * destroyed. Most tests attach Recorder behaviours to objects, step a TestWorld frame by frame and
 * compare the journal with an expected list. xUnit builds the test class anew for each test, so
 * the world and the journal are not shared between tests. Recorder.pending is static, however, and
 * has to point at the current journal before a recorder is added.
 */
using Sectorfall.Engine;
using Sectorfall.Tests.Shared;

namespace Sectorfall.Engine.Tests;

/// <summary>Records every callback it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Null until Make assigns it, which is after AddComponent has returned; Note writes to pending
    /// in the meantime.
    /// </summary>
    public List<string> journal = null!;
    /// <summary>
    /// Still empty during AddComponent, so callbacks fired there are journalled without a name, as
    /// ":Awake".
    /// </summary>
    public string id = "";
    /// <summary>
    /// Static because the journal must be chosen before the recorder instance exists.
    /// </summary>
    public static List<string> pending = new();

    void Note(string what) => (journal ?? pending).Add(id + ":" + what);
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public class LifecycleTests
{
    readonly TestWorld tw = new();
    readonly List<string> journal = new();

    Recorder Make(GameObject go, string id, bool enabled = true)
    {
        // Awake fires inside AddComponent on an active object: point the journal there first.
        Recorder.pending = journal;
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        r.id = id;
        // Runs after the recorder has woken on an active object, so passing false journals
        // OnEnable first and then OnDisable.
        r.enabled = enabled;
        return r;
    }

    [Fact]
    public void First_frame_runs_awake_enable_start_then_update_once_each()
    {
        var go = new GameObject("a");
        Make(go, "a");
        tw.Step(2);
        // The first two entries have no id because they fire inside AddComponent. Start waits for
        // the first frame and is not repeated in the second.
        Assert.Equal(new[] { ":Awake", ":OnEnable", "a:Start", "a:Update", "a:Update" }, journal);
    }

    [Fact]
    public void Update_order_one_that_returns_later_runs_last_one_back_within_the_frame_keeps_its_place()
    {
        // Enough objects that the update list closes its gaps along the way too.
        var all = new List<GameObject>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("o" + i);
            Make(go, "o" + i);
            all.Add(go);
        }
        // Gives every object its Start and a place in the update list before any gaps are made.
        tw.Step();

        // o1 leaves for a frame and comes back; o2 goes and returns before the next update.
        all[1].SetActive(false);
        // An update pass without o1 costs it its place. No step comes between the two calls on o2
        // below, so o2 keeps its own.
        tw.Step();
        all[1].SetActive(true);
        all[2].SetActive(false);
        all[2].SetActive(true);
        // Most of the rest leave for good.
        for (int i = 10; i < 290; i++) all[i].SetActive(false);
        journal.Clear();
        tw.Step();

        // Cuts the seven characters of ":Update", so "o12:Update" becomes "o12", with the order of
        // the calls kept.
        var updates = journal.Where(j => j.EndsWith(":Update", StringComparison.Ordinal)).Select(j => j[..^7]).ToList();
        // Twenty objects remain active: o0, o2, o3 to o9, o290 to o299, and o1 at the very end.
        var expected = new List<string> { "o0", "o2" };
        for (int i = 3; i < 10; i++) expected.Add("o" + i);
        for (int i = 290; i < 300; i++) expected.Add("o" + i);
        expected.Add("o1");
        Assert.Equal(expected, updates);

        // Back again after the list was compacted: at the end, in the order they came back.
        all[20].SetActive(true);
        all[15].SetActive(true);
        journal.Clear();
        tw.Step();
        updates = journal.Where(j => j.EndsWith(":Update", StringComparison.Ordinal)).Select(j => j[..^7]).ToList();
        Assert.Equal(new[] { "o20", "o15" }, updates.Skip(updates.Count - 2));
        // The two later arrivals queue behind o1, which makes it third from the end.
        Assert.Equal("o1", updates[^3]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake_or_start()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        Make(child, "c");
        tw.Step();
        // Drops the first Awake and Start, so a second one would show up in the final comparison.
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The object's own flag is untouched by its parent; activeInHierarchy also takes the
        // ancestors into account.
        Assert.True(child.activeSelf);
        // A frame spent inactive adds no Update to the journal.
        tw.Step();
        parent.SetActive(true);
        tw.Step();

        Assert.Equal(new[] { "c:OnDisable", "c:OnEnable", "c:Update" }, journal);
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_activated()
    {
        var go = new GameObject("late");
        // Must come before Make: on an inactive object AddComponent does not fire Awake, so the id
        // is already set when the recorder wakes and the entries read "x:".
        go.SetActive(false);
        Make(go, "x");
        tw.Step();
        Assert.Empty(journal);
        go.SetActive(true);
        tw.Step();
        Assert.Equal(new[] { "x:Awake", "x:OnEnable", "x:Start", "x:Update" }, journal);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_with_its_object_but_starts_only_once_enabled()
    {
        var go = new GameObject("d");
        var r = Make(go, "d", enabled: false);
        tw.Step();
        Assert.Equal(new[] { ":Awake", ":OnEnable", "d:OnDisable" }, journal);
        journal.Clear();
        // The frame above passed without a Start because the recorder was disabled; enabling it
        // lets Start run in the next frame, ahead of Update.
        r.enabled = true;
        tw.Step();
        Assert.Equal(new[] { "d:OnEnable", "d:Start", "d:Update" }, journal);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_destroy_is_deferred_to_the_end_of_the_frame()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var go = new GameObject("m");
        Make(go, "m");
        tw.Step();
        journal.Clear();

        go.transform.SetParent(hidden.transform);
        // Compared with no step in between, so OnDisable comes from SetParent itself.
        Assert.Equal(new[] { "m:OnDisable" }, journal);

        // Back at the root the recorder is enabled again, and it therefore still gets an Update in
        // the frame that ends with its destruction.
        go.transform.SetParent(null);
        EngineObject.Destroy(go);
        Assert.True(go != null, "still alive until the frame ends");
        tw.Step();
        // The variable still holds its reference, so the result comes from the engine's own
        // equality operator and not from a null reference.
        Assert.True(go == null, "destroyed object compares equal to null");
        Assert.Equal(new[] { "m:OnDisable", "m:OnEnable", "m:Update", "m:OnDisable", "m:OnDestroy" }, journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        Make(child, "c");
        tw.Step();
        int before = tw.world.objectCount;
        EngineObject.Destroy(parent);
        tw.Step();
        Assert.True(child == null);
        // Parent and child count as one object each, though Destroy was called on the parent
        // alone.
        Assert.Equal(before - 2, tw.world.objectCount);
        Assert.Contains("c:OnDestroy", journal);
    }

    [Fact]
    public void An_exception_in_a_callback_is_counted_and_the_frame_goes_on()
    {
        // Added before the recorder, so its exception comes earlier in the same update pass than
        // the Update expected from "g".
        var bad = new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good");
        Make(good, "g");
        tw.Step();
        Assert.Equal(1, tw.world.errorCount);
        Assert.Equal(0, tw.world.escapedErrorCount);
        Assert.Contains("g:Update", journal);
        Assert.NotNull(bad);
    }

    sealed class Thrower : Behaviour
    {
        bool thrown;
        protected internal override void Update()
        {
            if (thrown) return;
            // Set before the throw, so further updates return quietly and cannot raise the error
            // count again.
            thrown = true;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Instantiated_copies_are_named_clone_and_wake_after_the_whole_tree_is_built()
    {
        var seen = new List<string>();
        var t = tw.world.templates.Add("Laser1", go =>
        {
            var child = new GameObject("Barrel");
            child.transform.SetParent(go.transform, false);
            child.transform.localPosition = new System.Numerics.Vector3(1, 0, 0);
            go.AddComponent<ChildCounter>().seen = seen;
        }, folder: "WeaponMain/1");

        var copy = EngineObject.Instantiate(t, new System.Numerics.Vector3(5, 5, 0), 90f);
        Assert.Equal("Laser1(Clone)", copy.name);
        // One entry means that Awake ran once over both registering the template and making the
        // copy.
        Assert.Equal(new[] { "children=1" }, seen);
        var barrel = copy.transform.Find("Barrel")!;
        // A turn of 90 degrees takes the barrel's local (1, 0) to (0, 1); added to the copy's (5,
        // 5) that gives (5, 6).
        Assert.Equal(5f, barrel.position.X, 3);
        Assert.Equal(6f, barrel.position.Y, 3);
        // Loading by folder returns the registered template itself, not a copy.
        Assert.Same(t, Resources.LoadAll("WeaponMain/1").Single());
    }

    [Fact]
    public void An_initialiser_runs_on_the_built_copy_before_any_part_of_it_wakes()
    {
        var t = tw.world.templates.Add("Carrier", go =>
        {
            var slot = new GameObject("Slot1");
            slot.transform.SetParent(go.transform, false);
            slot.AddComponent<NumberReader>();
            go.AddComponent<Numbered>();
        });

        var copy = EngineObject.Instantiate(t, System.Numerics.Vector3.Zero, 0f, go =>
        {
            // The child tree already exists here, but its behaviours have not woken, so the number
            // set next is in place for their Awake.
            Assert.False(go.transform.GetChild(0).gameObject.GetComponent<NumberReader>()!.woke);
            go.GetComponent<Numbered>()!.number = 2;
            // What the initialiser adds wakes with the rest, not before it.
            go.AddComponent<NumberReader>();
        });

        // Covers the reader from the template and the one added by the initialiser. Waking before
        // the number was set would leave 0 in seen, and not waking at all would leave -1.
        Assert.All(copy.GetComponentsInChildren<NumberReader>(), r => Assert.Equal(2, r.seen));
    }

    sealed class Numbered : Behaviour { public int number; }

    sealed class NumberReader : Behaviour
    {
        public bool woke;
        public int seen = -1;
        protected internal override void Awake()
        {
            woke = true;
            // The search includes the reader's own object, which is how the reader on the root
            // finds the Numbered beside it.
            seen = GetComponentInParent<Numbered>()?.number ?? -1;
        }
    }

    sealed class ChildCounter : Behaviour
    {
        public List<string> seen = null!;
        protected internal override void Awake() => seen.Add("children=" + transform.childCount);
    }

    [Fact]
    public void Toggling_pooled_objects_allocates_nothing_after_warm_up()
    {
        var pool = new List<GameObject>();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Shot");
            go.AddComponent<Spinner>();
            pool.Add(go);
        }
        // One cycle is two frames, and the spinners update in the second of them only.
        void Cycle()
        {
            foreach (var go in pool) go.SetActive(false);
            tw.Step();
            foreach (var go in pool) go.SetActive(true);
            tw.Step();
        }
        // Warm-up lets the engine's lists reach their working size before allocations are
        // measured.
        for (int i = 0; i < 5; i++) Cycle();
        long used = Allocations.Least(3, () => { for (int i = 0; i < 7; i++) Cycle(); });
        Assert.True(used < 1024, $"allocated {used} bytes");
        // With one update per cycle, the warm-up gives 5 and each batch 7 more. Two batches reach
        // only 19, so passing 20 proves that at least three of them ran with the spinners live.
        Assert.True(pool[0].GetComponent<Spinner>()!.updates > 20);
    }

    sealed class Spinner : Behaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }
}
