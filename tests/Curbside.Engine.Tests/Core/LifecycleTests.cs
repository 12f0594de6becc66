/*
 * Pins down when component hooks run and what activating, destroying and searching do across the
 * object tree. Each test builds its own world and drives it by hand; many then read a Recorder's
 * journal, which shows both which hooks ran and in what order. On an active object Awake and
 * OnEnable run inside AddComponent, while Start and the update hooks wait for a frame. Frame
 * lengths are picked around the 0.02 s physics step, so a 0.01 s frame brings a FixedUpdate only
 * when an earlier one has left the other half.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var o = world.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        // Added after Awake ran with the default journal: only OnEnable and later are in ours.
        journal.Clear();
        world.Frame(0.02f);
        Assert.Equal(["r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate"], journal);
        journal.Clear();
        world.Frame(0.01f); // no physics step due
        Assert.Equal(["r:Update", "r:LateUpdate"], journal);
        journal.Clear();
        world.Destroy(o);
        Assert.False(o.IsDestroyed); // only at the end of the frame
        world.Frame(0.01f); // the two 0.01 s frames make one physics step
        Assert.Equal(["r:FixedUpdate", "r:Update", "r:LateUpdate", "r:OnDisable", "r:OnDestroy"], journal);
        Assert.True(o.IsMissing());
        Assert.True(r.IsMissing());
    }

    [Fact]
    public void Awake_and_OnEnable_run_at_once_on_an_active_object()
    {
        var world = TestWorld.Create();
        var o = world.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(["r:Awake", "r:OnEnable"], r.Journal);
    }

    [Fact]
    public void A_disabled_component_awakes_but_is_not_enabled_or_started()
    {
        var world = TestWorld.Create();
        // A template is used because AddComponent on an active object would run OnEnable before
        // Enabled could be turned off. Here the flag is already off when the copy comes to life.
        var template = world.ActiveScene.CreateTemplate("t");
        var tr = template.AddComponent<Recorder>();
        tr.Enabled = false;
        Assert.Empty(tr.Journal); // templates never run

        var copy = world.Instantiate(template, null);
        var r = copy.GetComponent<Recorder>()!;
        Assert.Equal(["r:Awake"], r.Journal);
        world.Frame(0.02f);
        Assert.Equal(["r:Awake"], r.Journal);
        r.Enabled = true;
        world.Frame(0.01f);
        // No FixedUpdate appears: the 0.02 s frame used up its whole step, and this 0.01 s frame
        // supplies only half of the next one.
        Assert.Equal(["r:Awake", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate"], r.Journal);
    }

    [Fact]
    public void Inactive_objects_wait_for_activation_and_deactivation_reaches_the_subtree()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("p");
        parent.SetActive(false);
        var child = parent.CreateChild("c");
        var r = child.AddComponent<Recorder>();
        // The parent is off, so the child is inactive in the hierarchy although its own flag is
        // on, and even Awake is held back.
        Assert.Empty(r.Journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["r:Awake", "r:OnEnable"], r.Journal);
        // This frame gives the component its one Start. Without it, the later count could not show
        // that reactivating does not start it again.
        world.Frame(0.01f);
        parent.SetActive(false);
        Assert.Equal("r:OnDisable", r.Journal[^1]);
        world.Frame(0.01f);
        Assert.Equal("r:OnDisable", r.Journal[^1]); // no Update while inactive
        parent.SetActive(true);
        world.Frame(0.01f);
        Assert.Equal(1, r.Journal.Count(j => j == "r:Start")); // Start only once
        Assert.Equal(1, r.Journal.Count(j => j == "r:Awake"));
    }

    [Fact]
    public void A_child_with_its_own_flag_off_stays_inactive_when_the_parent_activates()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("p");
        var child = parent.CreateChild("c");
        child.SetActive(false);
        var r = child.AddComponent<Recorder>();
        parent.SetActive(false);
        parent.SetActive(true);
        // Being active needs the object's own flag as well as its ancestors' flags, so switching
        // the parent off and on must not wake this child.
        Assert.Empty(r.Journal);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Removing_and_adding_components_during_Update_is_safe()
    {
        var world = TestWorld.Create();
        var o = world.CreateObject("o");
        var spawner = o.AddComponent<SpawnsInUpdate>();
        world.Frame(0.01f);
        Assert.NotNull(spawner.Spawned);
        Assert.DoesNotContain("r:Update", spawner.Spawned!.Journal); // added mid-frame: starts next frame
        world.Frame(0.01f);
        // Awake and OnEnable date from the first frame, when the child was added. The second 0.01
        // s frame completes a physics step, which is why FixedUpdate stands between Start and
        // Update.
        Assert.Equal(["r:Awake", "r:OnEnable", "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate"], spawner.Spawned.Journal);
    }

    /// <summary>
    /// Adds a component while the world is in the middle of its Update pass. The null check limits
    /// this to the first frame, so the journal belongs to a single child.
    /// </summary>
    private sealed class SpawnsInUpdate : Component
    {
        public Recorder? Spawned;
        protected override void Update()
        {
            if (Spawned is null) Spawned = SceneObject.CreateChild("child").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Missing_means_never_set_or_destroyed()
    {
        var world = TestWorld.Create();
        SceneObject? never = null;
        Assert.True(never.IsMissing());
        var o = world.CreateObject("o");
        var child = o.CreateChild("c");
        Assert.False(o.IsMissing());
        world.Destroy(o);
        world.Frame(0.01f);
        Assert.True(o.IsMissing());
        Assert.True(child.IsMissing()); // the subtree goes too
        Assert.Empty(world.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var world = TestWorld.Create();
        var o = world.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        world.Destroy(r);
        world.Frame(0.01f);
        Assert.True(r.IsMissing());
        // After the destroy has been carried out, the component must also be gone from its
        // object's lookup, not merely be reported as missing.
        Assert.Null(o.GetComponent<Recorder>());
        Assert.False(o.IsMissing());
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time()
    {
        var world = TestWorld.Create();
        var o = world.CreateObject("o");
        world.Destroy(o, 1f);
        // 30 frames of 0.02 s use 0.6 s of the 1 s delay. The 100 frozen frames add nothing, and
        // the last 26 add 0.52 s, which makes 1.12 s and passes the deadline.
        world.RunFrames(30, 0.02f);
        Assert.False(o.IsMissing());
        world.Time.TimeScale = 0f;
        world.RunFrames(100, 0.02f);
        Assert.False(o.IsMissing());
        world.Time.TimeScale = 1f;
        world.RunFrames(26, 0.02f);
        Assert.True(o.IsMissing());
    }

    [Fact]
    public void Lookups_on_object_children_ancestors_scene_and_tags()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        var hidden = root.CreateChild("hidden");
        hidden.SetActive(false);
        var inHidden = hidden.AddComponent<Recorder>();
        var onLeaf = leaf.AddComponent<Recorder>();
        leaf.Tag = "Player";
        hidden.Tag = "Player";

        // The hidden object has a Recorder too, but it is inactive and the default search skips
        // it, so only the one on the leaf can be returned.
        Assert.Same(onLeaf, root.GetComponentInChildren<Recorder>());
        var all = root.GetComponentsInChildren<Recorder>(includeInactive: true);
        Assert.Equal(2, all.Count);
        Assert.Single(root.GetComponentsInChildren<Recorder>());
        Assert.Same(onLeaf, leaf.GetComponentInParent<Recorder>());
        // This search goes from the object upwards, so Recorders further down the tree do not
        // count.
        Assert.Null(root.GetComponentInParent<Recorder>());
        Assert.Same(onLeaf, world.FindObjectOfType<Recorder>());
        Assert.Same(leaf, world.FindWithTag("Player"));
        var tagged = new List<SceneObject>();
        world.FindObjectsWithTag("Player", tagged);
        // The tag lookups leave out inactive objects as well: hidden carries the same tag but is
        // not listed.
        Assert.Equal([leaf], tagged);
        // The path is relative to root, with a slash between levels, and does not include root's
        // own name.
        Assert.Same(leaf, root.FindChild("mid/leaf"));
        Assert.Same(inHidden, hidden.GetComponent<Recorder>());
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        // Built directly so that the world keeps its default handling, under which an exception
        // from a hook is counted and logged instead of leaving Frame.
        var world = new World(new DebugLog(capture: true));
        var o = world.CreateObject("o");
        o.AddComponent<Throws>();
        var r = o.AddComponent<Recorder>();
        world.Frame(0.01f);
        // Both components sit on one object, so this entry shows that a failing hook does not cost
        // its neighbour its own Update.
        Assert.Contains("r:Update", r.Journal);
        Assert.Equal(1, world.ExceptionCount);
        Assert.Contains(world.Log.Captured!, l => l.Contains("boom"));
    }

    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
