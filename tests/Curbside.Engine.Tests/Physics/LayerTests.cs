/*
 * Checks that the layer matrix decides which colliders touch, for solid contacts and triggers
 * alike, and that changes to it or to an object's layer take effect. The tests set layers through
 * SceneObject.Layer, run the scene, and judge the result by whether a crate is held up by the
 * ground and whether a trigger reports an entry.
 */
using System.Numerics;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(9, 0, true, false)]
    [InlineData(9, 9, true, true)]   // a pair of layers that is not ignored
    [InlineData(0, 9, true, false)]
    public void The_collision_matrix_decides_contacts_and_triggers(int bodyLayer, int otherLayer, bool ignore09, bool interacts)
    {
        var s = new PhysicsScene();
        if (ignore09) s.Physics.IgnoreLayerCollision(0, 9);
        var ground = s.Ground();
        ground.SceneObject.Layer = otherLayer;
        // The probe below is kinematic and starts inside this zone, so it stays there and should
        // cause exactly one enter if the layers interact.
        var zone = s.Box("zone", new Vector3(5f, 0.5f, 0f), new Vector3(2f), trigger: true);
        zone.SceneObject.Layer = otherLayer;
        var crate = s.Box("crate", new Vector3(0f, 2f, 0f), new Vector3(0.5f));
        crate.SceneObject.Layer = bodyLayer;
        PhysicsScene.AddBody(crate);
        var probe = s.Box("probe", new Vector3(5f, 0.5f, 0f), new Vector3(0.5f));
        probe.SceneObject.Layer = bodyLayer;
        PhysicsScene.AddBody(probe, kinematic: true);
        var zoneLog = s.Log(zone);
        // In one second a free fall covers about 4.9 m, so a crate that ignores the ground goes
        // from y = 2 to well below 0, while one that lands rests at 0.25.
        s.Run(50);

        Assert.Equal(interacts, crate.Transform.Position.Y > 0f);
        Assert.Equal(interacts ? 1 : 0, zoneLog.Count("enter"));
    }

    [Fact]
    public void Ignoring_is_symmetric_and_can_be_undone()
    {
        var s = new PhysicsScene();
        s.Physics.IgnoreLayerCollision(3, 7);
        // Asked with the layers swapped, as the order of the pair must not matter.
        Assert.True(s.Physics.GetIgnoreLayerCollision(7, 3));
        Assert.False(s.Physics.GetIgnoreLayerCollision(3, 3));
        s.Physics.IgnoreLayerCollision(7, 3, false);
        Assert.False(s.Physics.GetIgnoreLayerCollision(3, 7));
        // Layers run from 0 to 31, so 32 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void Moving_a_resting_body_to_an_ignored_layer_drops_it_through_the_ground()
    {
        var s = new PhysicsScene();
        s.Physics.IgnoreLayerCollision(0, 9);
        s.Ground();
        var crate = s.Box("crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var rb = PhysicsScene.AddBody(crate);
        s.Run(120);
        // The crate must be asleep first: the point is that changing the layer also wakes a body
        // that is no longer being simulated.
        Assert.True(rb.IsSleeping);
        crate.SceneObject.Layer = 9;
        // 0.6 s of free fall is about 1.8 m, enough to take the centre from 0.5 to below 0.
        s.Run(30);
        Assert.True(crate.Transform.Position.Y < 0f, $"still at {crate.Transform.Position.Y}");
    }
}
