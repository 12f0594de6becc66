/*
 * Checks tag lookups by building small scenes, changing tags and active states, and comparing what
 * is found with the expected names or references. The private helper turns the list lookup's
 * matches into names, and the single-object lookup is checked beside it. Within a test the order
 * of steps matters, since later assertions rest on the state that earlier ones leave.
 */
using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

// The lookups by tag read a list kept as tags change and objects go, not the scenes: what they find must
// still be exactly the active objects of the loaded scenes that carry the tag now.
public class TagLookupTests
{
    private static List<string> Found(World world, string tag)
    {
        var list = new List<SceneObject>();
        world.FindObjectsWithTag(tag, list);
        return list.ConvertAll(o => o.Name);
    }

    [Fact]
    public void Objects_are_found_by_the_tag_they_carry_now_while_active_and_in_a_loaded_scene()
    {
        var world = TestWorld.Create();
        world.Scenes.Register(0, "a", s => s.CreateObject("a-root").Tag = "Car");
        world.Scenes.Register(1, "b", s => s.CreateObject("b-root"));
        world.Scenes.LoadSceneNow(0);
        // The template carries the tag but must stay out of the results; only the instance made
        // from it, renamed "copy", is expected.
        var template = world.ActiveScene.CreateTemplate("template");
        template.Tag = "Car";
        var parent = world.CreateObject("parent");
        var child = parent.CreateChild("child");
        child.Tag = "Car";
        var renamed = world.CreateObject("renamed");
        renamed.Tag = "Car";
        var gone = world.CreateObject("gone");
        gone.Tag = "Car";
        var copy = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        copy.Name = "copy";

        Assert.Equal(["a-root", "child", "renamed", "gone", "copy"], Found(world, "Car"));

        renamed.Tag = "Bus";
        // child keeps its own tag here and drops out only because its parent is inactive.
        parent.SetActive(false);
        world.DestroyImmediate(gone);
        Assert.Equal(["a-root", "copy"], Found(world, "Car"));
        Assert.Equal(["renamed"], Found(world, "Bus"));
        Assert.Equal("a-root", world.FindWithTag("Car")?.Name);

        // child is active again before the scene change, so its absence afterwards comes from its
        // scene being unloaded, not from an inactive parent.
        parent.SetActive(true);
        var kept = world.CreateObject("kept");
        kept.Tag = "Car";
        world.DontDestroyOnLoad(kept);
        world.Scenes.LoadSceneNow(1);
        Assert.Equal(["kept"], Found(world, "Car"));
        Assert.Same(kept, world.FindWithTag("Car"));
        Assert.Null(world.FindWithTag("Bus"));
        Assert.Empty(Found(world, "Nobody"));
    }

    [Fact]
    public void Untagged_objects_are_still_found_by_walking_the_scenes()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a");
        a.CreateChild("b");
        var c = world.CreateObject("c");
        // Tagging and then untagging c must take it out of the "Car" results and put it back among
        // the untagged ones.
        c.Tag = "Car";
        c.Tag = SceneObject.Untagged;

        Assert.Equal(["a", "b", "c"], Found(world, SceneObject.Untagged));
        Assert.Same(a, world.FindWithTag(SceneObject.Untagged));
        Assert.Empty(Found(world, "Car"));
    }
}
