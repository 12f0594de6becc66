/*
 * Checks that transforms turn local poses into world poses and back, through parents, reparenting,
 * rotation, translation and aiming. Each test builds its own world, sets poses through the public
 * properties and reads them back in another space or after a change. Positions and directions are
 * mostly compared through a small distance tolerance, because the quaternion arithmetic rounds.
 */
using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance is an absolute distance of 0.0001 units, which suits the small coordinates
    /// used here; far larger values would need a wider one.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void World_pose_composes_through_the_parent_chain_and_inverts()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = QuaternionX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +z of a parent turned 90° about y points along +x; scaled by 2.
        Assert.True(Near(new Vector3(12, 0, 0), child.Transform.Position), child.Transform.Position.ToString());
        // The inverse undoes the steps in reverse: (12,0,0) less the parent's position is (2,0,0),
        // turned back it is (0,0,2), and divided by the scale it is (0,0,1).
        Assert.True(Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position)));
        Assert.True(Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ)));
        Assert.True(Near(Vector3.UnitZ, parent.Transform.InverseTransformDirection(Vector3.UnitX)));
        // A vector takes the parent's scale and rotation but not its position, giving length 2,
        // whereas the direction checked above keeps length 1.
        Assert.True(Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(Vector3.UnitZ)));

        // Moving the parent moves the cached child.
        parent.Transform.Position = Vector3.Zero;
        // The child's world position was already read above, so a cached value that was not
        // refreshed would still give (12,0,0).
        Assert.True(Near(new Vector3(2, 0, 0), child.Transform.Position));
    }

    [Fact]
    public void Setting_world_position_under_a_rotated_parent_lands_there()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("p");
        parent.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), QuaternionX.Euler(30, 60, 10));
        var child = parent.CreateChild("c");
        // The world value has to be converted into the rotated parent's space when set, so that
        // reading it back through the parent gives the same point.
        child.Transform.Position = new Vector3(-4, 5, 6);
        child.Transform.Rotation = QuaternionX.Euler(0, 45, 0);
        Assert.True(Near(new Vector3(-4, 5, 6), child.Transform.Position));
        Assert.True(MathX.Approximately(QuaternionX.Euler(0, 45, 0), child.Transform.Rotation));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_pose(bool worldStays)
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = world.CreateObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);
        b.Transform.SetParent(a.Transform, worldStays);
        // Keeping the world pose leaves b at (1,1,1). Keeping the local pose adds the parent's
        // (5,0,0) to it, giving (6,1,1).
        Assert.Equal(worldStays ? new Vector3(1, 1, 1) : new Vector3(6, 1, 1), b.Transform.Position);
        // A parented object leaves the scene's root list, so only a remains; clearing the parent
        // below puts b back and makes two.
        Assert.Single(world.ActiveScene.RootObjects);
        b.Transform.SetParent(null);
        Assert.Equal(2, world.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void SetParent_refuses_a_cycle()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a");
        var b = a.CreateChild("b");
        Assert.Throws<ArgumentException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Rotate_and_Translate_in_own_and_world_space()
    {
        var world = TestWorld.Create();
        var o = world.CreateObject("o");
        o.Transform.Rotation = QuaternionX.Euler(0, 90, 0);
        o.Transform.Translate(Vector3.UnitZ);               // own forward = world +x
        Assert.True(Near(Vector3.UnitX, o.Transform.Position));
        o.Transform.Translate(Vector3.UnitZ, Space.World);
        Assert.True(Near(new Vector3(1, 0, 1), o.Transform.Position));

        o.Transform.Rotation = QuaternionX.Euler(90, 0, 0);  // nose down: forward = -y
        o.Transform.Rotate(new Vector3(0, 90, 0), Space.Self);  // about own up (world +z)
        // Own up is world +z here, so the quarter turn swings forward from -y to +x.
        var selfTurned = o.Transform.Forward;
        // Restores the starting pose so that the world-space turn is not added to the own-space
        // one.
        o.Transform.Rotation = QuaternionX.Euler(90, 0, 0);
        o.Transform.Rotate(new Vector3(0, 90, 0), Space.World); // about world up: forward stays -y
        Assert.True(Near(-Vector3.UnitY, o.Transform.Forward), o.Transform.Forward.ToString());
        Assert.False(Near(-Vector3.UnitY, selfTurned));
    }

    [Fact]
    public void LookAt_faces_the_point_and_ignores_its_own_position()
    {
        var world = TestWorld.Create();
        var o = world.CreateObject("o");
        o.Transform.Position = new Vector3(1, 0, 1);
        o.Transform.LookAt(new Vector3(1, 0, 5));
        Assert.True(Near(Vector3.UnitZ, o.Transform.Forward));
        var before = o.Transform.Rotation;
        // A target at the object's own position gives no direction to face, so the rotation must
        // stay exactly as it was.
        o.Transform.LookAt(o.Transform.Position);
        Assert.Equal(before, o.Transform.Rotation);
    }

    [Fact]
    public void Euler_angle_properties_round_trip_through_the_transform()
    {
        var world = TestWorld.Create();
        var o = world.CreateObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        // The angle set as -90 is read back as its equivalent, 270, so callers can't expect the
        // sign they wrote.
        Assert.Equal(270f, o.Transform.LocalEulerAngles.Z, 3);
        Assert.True(Near(Vector3.UnitY * -1, o.Transform.Right));
    }
}
