/*
 * Checks what World.Instantiate copies from a template and how templates and kept objects fare
 * when scenes change. Car carries one field for each kind of value or reference that the copier
 * has to treat differently, and its Awake records whether those fields were already filled in. The
 * tests build a template tree, instantiate it and compare the copy with the original by identity
 * as well as by value. Recorder journals show which lifecycle calls an object received.
 */
using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// A plain data class that is neither component nor scene object, so the copy must get its own
    /// instance, including its own Numbers list.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public float Speed = 1f;
        public List<int> Numbers = new();
    }

    public sealed class Car : Component
    {
        public float Tuning;
        public SceneObject? Door;          // inside the tree
        public Transform? Seat;            // inside the tree
        public Car? Self;                  // inside the tree
        public SceneObject? Outside;       // outside the tree: kept
        public List<SceneObject> Parts = new();
        public int[] Pool = [];
        public Settings Setup = new();
        /// <summary>
        /// Runtime state that a copy must not inherit: the original holds 99 and the copy starts at
        /// 0.
        /// </summary>
        [NotCopied] public int RunState;
        public bool AwakeSawDoor;

        /// <summary>
        /// Tests the parent link too, because a Door still pointing into the template would not be
        /// a child of the copy.
        /// </summary>
        protected override void Awake() => AwakeSawDoor = Door is not null && Door.Transform.IsChildOf(Transform);
    }

    [Fact]
    public void A_copy_takes_field_values_and_repoints_references_inside_the_tree()
    {
        var world = TestWorld.Create();
        var outside = world.CreateObject("street");
        var t = world.ActiveScene.CreateTemplate("car");
        var door = t.CreateChild("door");
        var seat = t.CreateChild("seat");
        var car = t.AddComponent<Car>();
        car.Tuning = 3.5f;
        car.Door = door;
        car.Seat = seat.Transform;
        car.Self = car;
        car.Outside = outside;
        car.Parts.Add(door);
        // The list mixes a reference inside the tree with one outside it, so the copier has to
        // decide for each element and not for the list as a whole.
        car.Parts.Add(outside);
        car.Pool = [1, 2, 3];
        car.Setup.Speed = 7f;
        car.Setup.Numbers.Add(4);
        car.RunState = 99;

        var copyObj = world.Instantiate(t, new Vector3(1, 2, 3), QuaternionX.Euler(0, 90, 0));
        var copy = copyObj.GetComponent<Car>()!;

        Assert.NotSame(car, copy);
        Assert.Equal(3.5f, copy.Tuning);
        Assert.Same(copyObj.FindChild("door"), copy.Door);
        Assert.Same(copyObj.FindChild("seat")!.Transform, copy.Seat);
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Outside);
        // The first element now points to the copy's own door, while the street object is still
        // the shared one.
        Assert.Equal([copy.Door!, outside], copy.Parts);
        Assert.NotSame(car.Parts, copy.Parts);
        Assert.Equal([1, 2, 3], copy.Pool);
        Assert.NotSame(car.Pool, copy.Pool);
        Assert.NotSame(car.Setup, copy.Setup);
        Assert.Equal(7f, copy.Setup.Speed);
        // Changing the copy after the fact proves that the nested list is separate; equal contents
        // alone would not.
        copy.Setup.Numbers.Add(5);
        Assert.Equal([4], car.Setup.Numbers);
        Assert.Equal(0, copy.RunState);
        Assert.True(copy.AwakeSawDoor); // fields were in place before Awake
        Assert.Equal(new Vector3(1, 2, 3), copyObj.Transform.Position);
        Assert.Contains(copyObj, world.ActiveScene.RootObjects);
        // The copy of a template is a live object: it belongs to the scene's roots and not to the
        // template roots.
        Assert.DoesNotContain(copyObj, world.ActiveScene.Templates.RootObjects);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_the_world_pose_and_inactive_children()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var t = world.ActiveScene.CreateTemplate("thing");
        var off = t.CreateChild("off");
        off.SetActive(false);
        off.AddComponent<Recorder>();
        var copy = world.Instantiate(t, new Vector3(1, 0, 0), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The given position is in world space, so the parent at x = 10 must not shift the copy to
        // 11.
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.Position);
        var offCopy = copy.FindChild("off")!;
        Assert.False(offCopy.ActiveSelf);
        // An empty journal means that the copied component got no recorded lifecycle call under
        // its inactive object.
        Assert.Empty(offCopy.GetComponent<Recorder>()!.Journal);
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_copy_of_it()
    {
        var world = TestWorld.Create();
        var t = world.ActiveScene.CreateTemplate("car");
        t.AddComponent<Recorder>();
        var car = t.AddComponent<Car>();
        var copy = world.Instantiate(car, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(car, copy);
        Assert.NotSame(car.SceneObject, copy.SceneObject);
        // The returned component must be the one attached to the new object, so a caller can go on
        // from it to the whole copy.
        Assert.Same(copy, copy.SceneObject.GetComponent<Car>());
    }

    [Fact]
    public void Templates_are_destroyed_with_their_scene_and_kept_objects_survive()
    {
        var world = TestWorld.Create();
        var built = 0;
        world.Scenes.Register(0, "a", s => { built++; s.CreateObject("a-root"); s.CreateTemplate("a-template"); });
        world.Scenes.Register(1, "b", s => s.CreateObject("b-root"));
        world.Scenes.LoadSceneNow(0);
        // Held from before the switch, since the template can no longer be reached through the
        // active scene afterwards.
        var template = world.ActiveScene.Templates.RootObjects[0];
        var kept = world.CreateObject("kept");
        world.DontDestroyOnLoad(kept);
        var r = kept.AddComponent<Recorder>();

        // Unlike LoadSceneNow, this call merely requests the change; the old scene stays active
        // until Frame has run.
        world.Scenes.LoadScene(1);
        Assert.Equal(0, world.Scenes.ActiveSceneIndex); // takes effect at the end of the frame
        world.Frame(0.01f);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        Assert.True(template.IsMissing());
        Assert.False(kept.IsMissing());
        // Survival means more than being found again: the kept object must not have been told of a
        // destruction during the switch.
        Assert.DoesNotContain("r:OnDestroy", r.Journal);
        Assert.NotNull(world.Find("b-root"));
        Assert.Null(world.Find("a-root"));
        Assert.Same(kept, world.Find("kept"));
    }
}
