/*
 * Checks how scenes are built, switched and torn down by a world's scene manager. Builders are
 * registered under a number, either as a plain action or as an iterator that yields its progress.
 * LoadSceneNow switches inside the call, whereas LoadScene and LoadSceneAsync need frames to
 * finish. Recorders placed by the builders show which hooks had run on either side of the switch.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Creates one object before each yield and reports the share done, so 4 steps give 0.25, 0.5,
    /// 0.75 and 1. As an iterator it builds nothing until it is enumerated.
    /// </summary>
    private static IEnumerable<float> BuildInSteps(Scene s, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            s.CreateObject("part" + i).AddComponent<Recorder>();
            yield return (i + 1f) / steps;
        }
    }

    [Fact]
    public void An_asynchronous_load_reports_rising_progress_over_several_frames_then_completes()
    {
        var world = TestWorld.Create();
        world.Scenes.Register(0, "menu", s => s.CreateObject("menu-root"));
        world.Scenes.Register(1, "play", s => BuildInSteps(s, 4));
        world.Scenes.LoadSceneNow(0);

        var op = world.Scenes.LoadSceneAsync(1);
        var seen = new List<float>();
        var frames = 0;
        while (!op.IsDone && frames < 100)
        {
            world.Frame(0.01f);
            seen.Add(op.Progress);
            frames++;
            // The old scene runs until the switch.
            Assert.Equal(op.IsDone ? 1 : 0, world.Scenes.ActiveSceneIndex);
        }
        Assert.True(op.IsDone);
        // The build is spread out, so its four steps must take at least four frames.
        Assert.True(frames >= 4, $"took {frames} frames");
        Assert.Equal(1f, seen[^1]);
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Contains(seen, p => p is > 0f and < 0.9f);
        Assert.Null(world.Find("menu-root"));
        var part = world.Find("part0")!;
        // The loop ends on the frame that made the switch, so the new objects are awake and
        // enabled but have not yet had a frame to Start in.
        Assert.Equal(["r:Awake", "r:OnEnable"], part.GetComponent<Recorder>()!.Journal);
    }

    [Fact]
    public void Objects_of_a_scene_being_built_get_no_callbacks_until_it_switches()
    {
        var world = TestWorld.Create();
        Recorder? r = null;
        // The lambda is not an iterator itself: it creates the object as soon as it is called, and
        // only the progress comes from Steps. That leaves a half-built scene to inspect after one
        // frame.
        world.Scenes.Register(0, "a", s => { r = s.CreateObject("x").AddComponent<Recorder>(); return Steps(); });
        world.Scenes.LoadSceneAsync(0);
        world.Frame(0.01f);
        Assert.NotNull(r);
        Assert.Empty(r!.Journal);
        world.RunFrames(5, 0.01f);
        Assert.Equal(["r:Awake", "r:OnEnable", "r:Start"], r.Journal.Take(3));
        Assert.Contains("r:Update", r.Journal);

        static IEnumerable<float> Steps() { yield return 0.5f; }
    }

    [Fact]
    public void Loading_an_unknown_number_is_an_argument_error()
    {
        var world = TestWorld.Create();
        // The error must come from the call itself, not from a later frame, where the caller could
        // no longer be identified.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadScene(7));
    }

    [Fact]
    public void A_load_runs_OnDisable_and_OnDestroy_on_the_old_scene()
    {
        var world = TestWorld.Create();
        var made = new List<Recorder>();
        world.Scenes.Register(0, "a", s => made.Add(s.CreateObject("x").AddComponent<Recorder>()));
        world.Scenes.LoadSceneNow(0);
        world.Scenes.LoadSceneNow(0);
        Assert.Equal(2, made.Count);
        // No frame runs between the two loads, so the first object goes from OnEnable straight to
        // OnDisable without a Start.
        Assert.Equal(["r:Awake", "r:OnEnable", "r:OnDisable", "r:OnDestroy"], made[0].Journal);
        Assert.True(made[0].IsMissing());
        Assert.False(made[1].IsMissing());
    }

    private sealed class SelfDestroyingDuplicate : Component
    {
        public static SelfDestroyingDuplicate? Instance;
        public int Frames;
        protected override void Awake()
        {
            // IsMissing is true for null and for a destroyed object, so a new instance can take
            // over after the old one has gone. A live holder makes the newcomer destroy its own
            // object.
            if (Instance.IsMissing()) Instance = this;
            else World.Destroy(SceneObject);
        }
        protected override void Update() => Frames++;
    }

    [Fact]
    public void An_object_destroyed_while_its_scene_wakes_never_runs_a_frame()
    {
        var world = TestWorld.Create();
        // The static field outlives a test, so it is cleared here to let the first object claim
        // it.
        SelfDestroyingDuplicate.Instance = null;
        var made = new List<SelfDestroyingDuplicate>();
        world.Scenes.Register(0, "a", s =>
        {
            made.Add(s.CreateObject("one").AddComponent<SelfDestroyingDuplicate>());
            made.Add(s.CreateObject("two").AddComponent<SelfDestroyingDuplicate>());
        });
        world.Frame(0.01f);
        world.Scenes.LoadScene(0);
        world.Frame(0.01f);
        world.RunFrames(3, 0.01f);
        // The frame right after LoadScene only carries out the switch, so the three that follow
        // account for all the updates.
        Assert.Equal(3, made[0].Frames);
        Assert.Equal(0, made[1].Frames);
        Assert.True(made[1].IsMissing());
    }
}
