using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Cameras;

namespace Curbside.Game.Tests.Cameras;

// The rig stands at the origin facing +Z, so the camera rests on the -Z axis at the boom length.
public class WallClipTests
{
    private const float Boom = CameraRig.BoomLength;

    private static float Depth(Transform lens) => -lens.LocalPosition.Z;

    [Fact]
    public void With_nothing_behind_the_pivot_the_camera_rests_at_its_original_distance()
    {
        var s = new CameraScene();
        var (_, clip, lens) = s.StillRig();
        s.Run(50);
        Assert.Equal(Boom, clip.OriginalDistance, 4);
        Assert.Equal(Boom, Depth(lens), 4);
        Assert.False(clip.protecting);
    }

    [Fact]
    public void A_wall_two_units_behind_pulls_the_camera_in_gradually_and_it_eases_back_out_once_gone()
    {
        var s = new CameraScene();
        var (_, clip, lens) = s.StillRig();
        clip.clipMoveTime = 0.1f;
        clip.returnTime = 0.3f;
        s.Run(1);
        var wall = s.Box("wall", new Vector3(0f, 0f, -2.5f), new Vector3(6f, 6f, 1f)); // near face at z = -2

        s.Run(1);
        Assert.True(clip.protecting);
        Assert.InRange(Depth(lens), 2.01f, Boom - 0.01f); // on its way in, not there yet
        s.Run(50);
        Assert.Equal(2f, Depth(lens), 2);

        wall.SceneObject.SetActive(false);
        s.Run(1);
        Assert.False(clip.protecting);
        Assert.InRange(Depth(lens), 2.001f, Boom - 0.01f);
        s.Run(100);
        Assert.Equal(Boom, Depth(lens), 3);
    }

    [Fact]
    public void A_wall_nearer_than_the_closest_distance_leaves_the_camera_at_the_closest_distance()
    {
        var s = new CameraScene();
        var (_, clip, lens) = s.StillRig();
        clip.closestDistance = 0.8f;
        s.Box("wall", new Vector3(0f, 0f, -0.8f), new Vector3(6f, 6f, 1f)); // near face at z = -0.3
        s.Run(30);
        Assert.True(clip.protecting);
        Assert.Equal(0.8f, Depth(lens), 3);
    }

    [Fact]
    public void A_solid_hit_in_front_of_the_pivot_is_clamped_to_the_closest_distance()
    {
        var s = new CameraScene();
        var (_, clip, lens) = s.StillRig();
        // A thin slab across the start sphere: the start is blocked, and the ray from further forward meets
        // the slab's face ahead of the pivot, a negative depth.
        s.Box("slab", new Vector3(0f, 0f, 0.25f), new Vector3(6f, 6f, 0.2f));
        s.Run(30);
        Assert.True(clip.protecting);
        Assert.Equal(clip.closestDistance, Depth(lens), 3);
    }

    // colliderTag on the wall's own object; bodyTag on a parent carrying a kinematic body, or no body at all.
    [Theory]
    [InlineData("Player", null, true)]          // tagged object, but no body: counts
    [InlineData("Untagged", "Player", false)]   // its body carries the tag: ignored
    [InlineData("Player", "Untagged", true)]    // only the collider's object is tagged: counts
    [InlineData("Untagged", "Untagged", true)]
    public void Only_colliders_whose_rigid_body_carries_the_ignored_tag_are_ignored(string colliderTag, string? bodyTag, bool pullsIn)
    {
        var s = new CameraScene();
        var (_, clip, lens) = s.StillRig();
        var wall = s.Box("wall", new Vector3(0f, 0f, -2.5f), new Vector3(6f, 6f, 1f), tag: colliderTag);
        if (bodyTag is not null)
        {
            var owner = s.World.CreateObject("owner");
            owner.Tag = bodyTag;
            owner.Transform.Position = new Vector3(0f, 0f, -2.5f);
            wall.Transform.SetParent(owner.Transform);
            var body = owner.AddComponent<Rigidbody>();
            body.IsKinematic = true;
        }
        s.Run(30);
        Assert.Equal(pullsIn, clip.protecting);
        Assert.Equal(pullsIn ? 2f : Boom, Depth(lens), 2);
    }

    [Fact]
    public void Triggers_never_pull_the_camera_in_at_the_start_sphere_or_along_the_cast()
    {
        var s = new CameraScene();
        var (_, clip, lens) = s.StillRig();
        s.Box("around the pivot", Vector3.Zero, new Vector3(2f), trigger: true);
        s.Box("along the boom", new Vector3(0f, 0f, -3f), new Vector3(6f, 6f, 1f), trigger: true);
        s.Run(30);
        Assert.False(clip.protecting);
        Assert.Equal(Boom, Depth(lens), 3);

        // A trigger at the start does not count as blocked: the sphere cast still finds a real wall behind.
        s.Box("wall", new Vector3(0f, 0f, -4.5f), new Vector3(6f, 6f, 1f));
        s.Run(30);
        Assert.True(clip.protecting);
        Assert.Equal(4f, Depth(lens), 2);
    }

    [Fact]
    public void In_TOP_the_camera_sits_on_the_pivot_and_the_flag_keeps_its_last_value()
    {
        var s = new CameraScene();
        var (rig, clip, lens) = s.StillRig();
        var wall = s.Box("wall", new Vector3(0f, 0f, -2.5f), new Vector3(6f, 6f, 1f));
        s.Run(30);
        Assert.True(clip.protecting);

        rig.ChangeCamera(C_Camera.CameraMode.TOP);
        wall.SceneObject.SetActive(false);
        s.Run(5);
        Assert.Equal(Vector3.Zero, lens.LocalPosition);
        Assert.True(clip.protecting);

        // Back in a chase mode the camera eases out from where it was.
        rig.ChangeCamera(C_Camera.CameraMode.TPS);
        s.Run(1);
        Assert.InRange(Depth(lens), 2.001f, Boom - 0.01f);
        Assert.False(clip.protecting);
    }

    [Theory]
    [InlineData(1f, 2f, -1)]
    [InlineData(2f, 2f, 0)]
    [InlineData(3f, 2f, 1)]
    public void Hits_are_ordered_by_distance_alone(float a, float b, int sign)
    {
        var comparer = new C_ProtectCameraFromWallClip.RayHitComparer();
        var x = new RaycastHit(a, new Vector3(9f), Vector3.UnitX, null!);
        var y = new RaycastHit(b, Vector3.Zero, Vector3.UnitY, null!);
        Assert.Equal(sign, Math.Sign(comparer.Compare(x, y)));
    }
}
