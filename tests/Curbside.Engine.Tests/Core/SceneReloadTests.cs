/*
 * Loads one scene that uses physics, audio, UI, rendering, navigation and scheduling over and
 * over, both directly and asynchronously, and checks that nothing piles up. Build fills the scene,
 * Load brings it in and runs frames, and Measure gathers the subsystems' counters into one Counts
 * value to compare with the first load's. A baseline taken before any load must come back once an
 * empty scene replaces it. The second test covers the opposite case, an object that must outlive
 * its scene.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Core;

/// <summary>
/// The game reloads its scenes many times a session: everything a scene registers with the engine's
/// subsystems (bodies, shapes, trigger overlaps, voices, canvases, renderers, carves, sequences) must be
/// given back when it unloads, so the counts after the fiftieth load equal those after the first.
/// </summary>
public class SceneReloadTests
{
    private const int Loads = 50;
    private const float Dt = 0.02f;

    private static readonly MeshData Cube = MeshBuilder.Box(Vector3.One);
    /// <summary>
    /// At 8000 samples a second this lasts one second, longer than the 21 frames (0.42 s) at most
    /// between a load and its measuring, so the one-shot still holds a voice when counted.
    /// </summary>
    private static readonly AudioClip Hum = new("hum", new float[8000], 8000);

    /// <summary>Starts a never-ending sequence, a scheduled call, a one-shot and a long delayed destroy.</summary>
    private sealed class Busy : Component
    {
        public AudioSource? Voice;

        /// <summary>
        /// Everything started here outlasts the fraction of a second a scene lives in the test, so
        /// only the unload can take it away: the coroutine has no end, the call waits 60 s and the
        /// destroy 600 s.
        /// </summary>
        protected override void Start()
        {
            StartCoroutine(Forever());
            Invoke(nameof(Later), 60f);
            Voice?.PlayOneShot(Hum);
            World.Destroy(SceneObject.CreateChild("doomed"), 600f);
        }

        private IEnumerator Forever()
        {
            while (true) yield return new WaitForSeconds(0.1f);
        }

        private void Later() { }
    }

    /// <summary>
    /// Runs anew for each load of scene 0 and must create the same things every time, as the counts
    /// are compared for equality.
    /// </summary>
    private static void Build(Scene s)
    {
        var ground = s.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        for (var i = 0; i < 3; i++)
        {
            var wall = s.CreateObject("wall" + i);
            wall.Transform.Position = new Vector3(-6f + i * 6f, 1f, 8f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);
            var obstacle = wall.AddComponent<NavMeshObstacle>();
            obstacle.Size = new Vector3(2f, 2f, 1f);
        }

        var bay = s.CreateObject("bay");
        bay.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var bayTrigger = bay.AddComponent<BoxCollider>();
        bayTrigger.Size = new Vector3(4f, 1f, 4f);
        bayTrigger.IsTrigger = true;

        // A crate resting inside the bay: one trigger overlap that lasts.
        var crate = s.CreateObject("crate");
        // The ground's top is at y = -0.5 + 0.5 = 0, so the 1 m crate centred at 0.5 starts at
        // rest on it, within the bay's height of 0 to 1.
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.AddComponent<Rigidbody>().Mass = 20f;
        crate.AddComponent<MeshRenderer>().Mesh = Cube;
        crate.AddComponent<BlobShadow>();
        var sensor = crate.CreateChild("sensor");
        var sensorTrigger = sensor.AddComponent<SphereCollider>();
        sensorTrigger.Radius = 3f;
        sensorTrigger.IsTrigger = true;

        var lift = s.CreateObject("lift");
        lift.Transform.Position = new Vector3(10f, 1f, 0f);
        lift.AddComponent<BoxCollider>();
        lift.AddComponent<Rigidbody>().IsKinematic = true;

        var walker = s.CreateObject("walker");
        walker.Transform.Position = new Vector3(-8f, 0f, -8f);
        walker.AddComponent<NavMeshAgent>();
        walker.AddComponent<Animator>();

        var speaker = s.CreateObject("speaker");
        var music = speaker.AddComponent<AudioSource>();
        music.Clip = Hum;
        music.Loop = true;
        music.PlayOnAwake = true;
        // The one-shot plays through the looping source, which makes the two voices the test
        // expects: one for the loop, one for the one-shot.
        speaker.AddComponent<Busy>().Voice = music;

        var camera = s.CreateObject("camera");
        camera.Transform.Position = new Vector3(0f, 10f, -15f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        s.CreateObject("sun").AddComponent<Light>().Type = LightType.Directional;
        s.CreateObject("env").AddComponent<RenderEnvironment>();
        var number = s.CreateObject("number").AddComponent<TextMesh3D>();
        number.Text = "7";

        var canvas = s.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateChild("panel");
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        var button = panel.CreateChild("button");
        button.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 120f);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        button.CreateChild("text").AddComponent<Label>().Text = "Play";
    }

    /// <summary>
    /// A record struct compares by value and prints its fields by name when an assert fails. All
    /// fields are ints, so the compiler won't notice two arguments swapped in Measure: keep both
    /// lists in the same order.
    /// </summary>
    private readonly record struct Counts(
        int Bodies, int Colliders, int TriggerPairs, int JitterBodies, int Shapes,
        int Sources, int OneShots, int Voices, int Canvases,
        int MeshRenderers, int Cameras, int Lights, int Texts, int Shadows, int Animators,
        int Agents, int Carves, int Routines, int Updates, int DelayedDestroys);

    private static Counts Measure(World world)
    {
        var render = RenderSystem.Of(world);
        var nav = NavigationWorld.Of(world);
        // With no baked grid the carve count reads -1, which keeps "no grid" apart from "a grid
        // without carves".
        return new Counts(
            world.Physics.BodyCount, world.Physics.ColliderCount, world.Physics.TriggerPairCount,
            world.Physics.Jitter.RigidBodies.Count, world.Physics.ShapeCount,
            world.Audio.ActiveSources.Count, world.Audio.OneShotCount, world.Audio.Mixer.VoiceCount,
            world.Ui.Canvases.Count,
            render.MeshRendererCount, render.CameraCount, render.LightCount, render.TextMeshes.Count, render.BlobShadows.Count,
            AnimationSystem.Of(world).Count,
            nav.Agents.Count, nav.IsBaked ? nav.GetGrid(NavAgentType.Walker).CarveCount : -1,
            world.Routines.Count, world.UpdateCount, world.DelayedDestroyCount);
    }

    private static void Load(World world, int index, bool async)
    {
        if (!async)
        {
            world.Scenes.LoadScene(index);
            world.Frame(Dt);
            return;
        }
        var op = world.Scenes.LoadSceneAsync(index);
        // Ten frames bound the wait, so a load that never completes fails the assert below instead
        // of hanging the run.
        for (var i = 0; i < 10 && !op.IsDone; i++) world.Frame(Dt);
        Assert.True(op.IsDone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Loading_a_scene_fifty_times_leaves_every_subsystem_at_the_counts_of_the_first_load(bool async)
    {
        var world = TestWorld.Create();
        world.Scenes.Register(0, "forecourt", Build);
        world.Scenes.Register(1, "empty", _ => { });
        var baseline = Measure(world);

        Counts first = default;
        for (var load = 0; load < Loads; load++)
        {
            Load(world, 0, async);
            world.Frame(Dt);
            // The agent plans on the grid (baking it and carving the walls) and the crate settles in the bay.
            world.Find("walker")!.GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(8f, 0f, 12f));
            world.RunFrames(10, Dt);
            var now = Measure(world);
            if (load == 0)
            {
                first = now;
                // Equality between loads would also hold if the scene registered nothing, so the
                // first load is checked for real content: an overlap, a carve per wall and two
                // voices.
                Assert.True(first.TriggerPairs > 0, "the crate should sit in the bay's trigger");
                Assert.Equal(3, first.Carves);
                Assert.Equal(2, first.Voices);
            }
            else Assert.Equal(first, now);
        }

        // Matching the first load doesn't show that the first load itself gives everything back;
        // replacing it with an empty scene and comparing with the baseline does.
        Load(world, 1, async);
        world.RunFrames(2, Dt);
        Assert.Equal(baseline, Measure(world));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_kept_by_a_scene_builder_wakes_at_once_and_survives_the_following_loads(bool async)
    {
        var world = TestWorld.Create();
        Recorder? kept = null;
        world.Scenes.Register(0, "menu", s =>
        {
            // The builder runs again on each return to scene 0; without this check it would add
            // another "services" object each time.
            if (kept is not null) return;
            var o = s.CreateObject("services");
            kept = o.AddComponent<Recorder>();
            world.DontDestroyOnLoad(o);
        });
        world.Scenes.Register(1, "play", _ => { });

        Load(world, 0, async);
        world.Frame(Dt);
        // Distinct keeps the first occurrence of each entry, so repeated updates collapse and the
        // order of first calls is what is compared.
        Assert.Equal(["r:Awake", "r:OnEnable", "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate"], kept!.Journal.Distinct());
        for (var i = 0; i < 3; i++)
        {
            Load(world, 1, async);
            Load(world, 0, async);
        }
        Assert.Same(kept.SceneObject, world.Find("services"));
        Assert.DoesNotContain("r:OnDestroy", kept.Journal);
        Assert.Single(kept.Journal, "r:Awake");
    }
}
