/*
 * Checks ray, sphere and overlap queries against colliders whose distances can be worked out by
 * hand. Most tests place shapes and query at once without a step, so the answers also depend on
 * the physics world picking up transform and component changes by itself. Expected distances
 * follow from face positions: centre minus half the size, minus the start, minus the radius for
 * sphere casts. Lists passed in are reused between calls and must hold just the latest result.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class QueryTests
{
    private static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-3f) => Vector3.Distance(a, b) < tolerance;

    // A 2 m cube at the origin, approached from each side.
    [Theory]
    [InlineData(5f, 0f, 0f, -1f, 0f, 0f, 4f, 1f, 0f, 0f)]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, 4f, -1f, 0f, 0f)]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 9f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, -3f, 0f, 0f, 2f, 2f, 0f, 0f, -1f)] // direction need not be unit length
    public void Raycast_reports_distance_point_and_outward_normal(float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        var s = new PhysicsScene();
        var cube = s.Box("cube", Vector3.Zero, new Vector3(2f));
        var origin = new Vector3(ox, oy, oz);
        var dir = new Vector3(dx, dy, dz);
        // The faces lie 1 m from the origin, so a ray from x = 5 travels 4 m. In the last case the
        // direction has length 2 and the start is z = -3; the distance is still 2 m, not one
        // direction length.
        Assert.True(s.Physics.Raycast(origin, dir, out var hit));
        Assert.Same(cube, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Near(origin + Vector3.Normalize(dir) * distance, hit.Point));
        Assert.True(Near(new Vector3(nx, ny, nz), hit.Normal), $"normal {hit.Normal}");
        // A maximum 1 cm short of the face must miss, which shows that the limit is in metres too,
        // whatever the direction's length.
        Assert.False(s.Physics.Raycast(origin, dir, distance - 0.01f));
    }

    [Fact]
    public void Casts_filter_by_trigger_choice_and_layer_mask()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        var wall = s.Box("wall", new Vector3(0f, 0f, 4f), Vector3.One);
        var far = s.Box("far", new Vector3(0f, 0f, 6f), Vector3.One);
        far.SceneObject.Layer = 5;
        var hits = new List<RaycastHit>();

        // The near faces lie half a metre before the centres, at 1.5, 3.5 and 5.5. The comparison
        // is ordered, so hits must come back nearest first.
        s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits);
        Assert.Equal(new Collider[] { zone, wall, far }, hits.Select(h => h.Collider));
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        // The same list is passed again and must end up with two entries, so the call replaces old
        // content rather than adding to it.
        s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, triggers: QueryTriggerInteraction.Ignore);
        Assert.Equal(new Collider[] { wall, far }, hits.Select(h => h.Collider));

        // The world setting applies when a query names no trigger choice, so the ray passes the
        // zone and meets the wall. An explicit Collide overrides the setting and finds the zone
        // again.
        s.Physics.QueriesHitTriggers = false;
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var first));
        Assert.Same(wall, first.Collider);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out first, triggers: QueryTriggerInteraction.Collide));
        Assert.Same(zone, first.Collider);

        // The mask has one bit per layer: 1 << 5 sees only layer 5, so the ray passes the zone and
        // the wall. Nothing is on layer 6, so that mask finds nothing.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out first, layerMask: 1 << 5));
        Assert.Same(far, first.Collider);
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, layerMask: 1 << 6));
        // Masking out layer 5 drops far, and Collide brings the zone back although the world
        // setting is off, which leaves zone and wall.
        Assert.Equal(2, s.Physics.SphereCastAll(Vector3.Zero, 0.2f, Vector3.UnitZ, hits, layerMask: ~(1 << 5), triggers: QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_skips_it_and_a_linecast_stops_at_its_end()
    {
        var s = new PhysicsScene();
        s.Box("room", Vector3.Zero, new Vector3(4f));
        var wall = s.Box("wall", new Vector3(5f, 0f, 0f), Vector3.One);
        // The ray starts at the centre of the room, which spans -2 to 2, and must report the wall
        // beyond rather than the room's own side.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(wall, hit.Collider);
        // The wall's face is at x = 4.5. A line from 3 to 4.6 reaches it after 1.5 m, while one
        // ending at 4.4 stops 0.1 m short.
        Assert.True(s.Physics.Linecast(new Vector3(3f, 0f, 0f), new Vector3(4.6f, 0f, 0f), out hit));
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.False(s.Physics.Linecast(new Vector3(3f, 0f, 0f), new Vector3(4.4f, 0f, 0f)));
    }

    [Fact]
    public void SphereCast_meets_a_face_at_the_radius_and_reports_starting_overlaps_at_zero()
    {
        var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(6f, 0f, 0f), new Vector3(2f, 4f, 4f)); // face at x = 5
        var post = s.Sphere("post", Vector3.Zero, 0.3f);

        // Distance is how far the sphere's centre travels: from x = 1 to 4.5, where its 0.5 m
        // radius touches the face at 5. The post ends at x = 0.3 and the sphere begins at 0.5, so
        // they don't overlap here.
        Assert.True(s.Physics.SphereCast(new Vector3(1f, 0f, 0f), 0.5f, Vector3.UnitX, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(3.5f, hit.Distance, 2);
        Assert.True(Near(new Vector3(5f, 0f, 0f), hit.Point, 0.02f), $"point {hit.Point}");
        Assert.True(Near(-Vector3.UnitX, hit.Normal), $"normal {hit.Normal}");
        Assert.False(s.Physics.SphereCast(new Vector3(1f, 0f, 0f), 0.5f, Vector3.UnitX, out _, 3.4f));

        var hits = new List<RaycastHit>();
        // Starting at x = 0.5 the centres are 0.5 m apart, less than the radii's sum of 0.8, so
        // the post overlaps from the start. Such a hit has distance 0 and the start centre as its
        // point, and it sorts before the wall.
        s.Physics.SphereCastAll(new Vector3(0.5f, 0f, 0f), 0.5f, Vector3.UnitX, hits);
        Assert.Equal(new Collider[] { post, wall }, hits.Select(h => h.Collider));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), hits[0].Point);
    }

    [Fact]
    public void Overlaps_find_exactly_the_colliders_touched()
    {
        var s = new PhysicsScene();
        var a = s.Box("a", new Vector3(0f, 0f, 0f), Vector3.One);
        var b = s.Sphere("b", new Vector3(2f, 0f, 0f), 0.5f);
        var zone = s.Box("zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        var results = new List<Collider>();

        // The gap between a and b runs from x = 0.5 to 1.5. Around x = 1 a radius of 0.6 reaches
        // both and 0.4 reaches neither. Sets are compared because the order of overlap results is
        // not part of the check.
        s.Physics.OverlapSphere(new Vector3(1f, 0f, 0f), 0.6f, results);
        Assert.Equal(new HashSet<Collider> { a, b }, results.ToHashSet());
        s.Physics.OverlapSphere(new Vector3(1f, 0f, 0f), 0.4f, results);
        Assert.Empty(results);

        // A box turned 45° reaches corners an axis-aligned one of the same size would miss.
        var half = new Vector3(0.45f, 0.45f, 0.45f);
        // Unturned, the box spans x from 0.55 to 1.45 and fits in the gap. Turned by 45° its
        // corners reach 0.45 · √2, about 0.64 m, so it spans 0.36 to 1.64 and touches both.
        s.Physics.OverlapBox(new Vector3(1f, 0f, 0f), half, Quaternion.Identity, results);
        Assert.Empty(results);
        s.Physics.OverlapBox(new Vector3(1f, 0f, 0f), half, QuaternionX.Euler(0f, 45f, 0f), results);
        Assert.Equal(new HashSet<Collider> { a, b }, results.ToHashSet());

        Assert.Equal(new Collider[] { zone }, s.Physics.OverlapBox(new Vector3(0f, 0f, 3f), half, Quaternion.Identity));
        Assert.Empty(s.Physics.OverlapBox(new Vector3(0f, 0f, 3f), half, Quaternion.Identity, triggers: QueryTriggerInteraction.Ignore));
        var buffer = new Collider[1];
        // Two colliders match but the buffer holds one, so the count returned is limited to what
        // was written.
        Assert.Equal(1, s.Physics.OverlapSphereNonAlloc(new Vector3(1f, 0f, 0f), 0.6f, buffer));
    }

    [Fact]
    public void Child_colliders_are_placed_by_their_local_pose_and_scale()
    {
        var s = new PhysicsScene();
        var car = s.World.CreateObject("car");
        car.Transform.Position = new Vector3(10f, 0f, 0f);
        car.Transform.Rotation = QuaternionX.Euler(0f, 90f, 0f); // local +Z points along world +X
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var nose = s.Box("nose", new Vector3(0f, 0f, 2f), Vector3.One, parent: car.Transform);
        nose.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        nose.Center = new Vector3(0f, 0f, 0.5f); // scaled to 1.5 m

        // The nose spans world x from 10 + 2 + 1.5 - 1.5 = 12 to 15.
        Assert.True(s.Physics.Raycast(new Vector3(20f, 0f, 0f), -Vector3.UnitX, out var hit));
        Assert.Same(nose, hit.Collider);
        // The nose has no body of its own, so the hit names the car's body and the car's
        // transform, while the collider is still the nose.
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(car.Transform, hit.Transform);
        Assert.Equal(5f, hit.Distance, 3);
        // From the car's origin at x = 10 the near end is 2 m away, which checks the other end of
        // the 12 to 15 span.
        Assert.True(s.Physics.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitX, out hit));
        Assert.Equal(2f, hit.Distance, 3);
        var bounds = nose.Bounds;
        Assert.Equal(12f, bounds.Min.X, 3);
        Assert.Equal(15f, bounds.Max.X, 3);
    }

    [Fact]
    public void Queries_see_colliders_moved_since_the_last_step()
    {
        var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(3f, 0f, 0f), Vector3.One);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(2.5f, hit.Distance, 3);
        // No step runs in this test, so each change, whether a move, a disable or a new collider,
        // has to reach the next query by itself.
        wall.Transform.Position = new Vector3(6f, 0f, 0f);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(5.5f, hit.Distance, 3);
        wall.Enabled = false;
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        var late = s.Sphere("late", new Vector3(2f, 0f, 0f), 0.5f);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Same(late, hit.Collider);
    }

    [Fact]
    public void Repeated_queries_stay_cheap_yet_see_a_parent_moved_or_a_body_placed_between_them()
    {
        // Queries skip the sync while nothing changed; each of these changes must still reach the next query.
        var s = new PhysicsScene();
        var post = s.World.CreateObject("post");
        post.Transform.Position = new Vector3(3f, 0f, 0f);
        var cap = s.Box("cap", Vector3.Zero, Vector3.One, parent: post.Transform);
        // The second read repeats the first with nothing changed in between and must give the same
        // answer. Then only the parent moves; the cap's local position stays zero, yet its bounds
        // have to follow to x = 7.
        Assert.Equal(3f, cap.Bounds.Center.X, 3);
        Assert.Equal(3f, cap.Bounds.Center.X, 3);
        post.Transform.Position = new Vector3(7f, 0f, 0f);
        Assert.Equal(7f, cap.Bounds.Center.X, 3);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(6.5f, hit.Distance, 3);

        var ball = s.Sphere("ball", new Vector3(0f, 0f, 5f), 0.5f);
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The step lets the simulation take hold of the body first. Placing its transform
        // afterwards must move the bounds at once, without waiting for another step.
        s.Run(1);
        Assert.Equal(5f, ball.Bounds.Center.Z, 3);
        ball.Transform.Position = new Vector3(0f, 0f, 9f);
        Assert.Equal(9f, ball.Bounds.Center.Z, 3);
    }

    // Scale (1.5, 1.5, 1), radius 1/3 and height 2: the radius scales to 0.5 m, the height by the scale
    // along the capsule's own axis.
    [Theory]
    [InlineData(0, 1.5f, 0.5f, 0.5f)]
    [InlineData(1, 0.5f, 1.5f, 0.5f)]
    [InlineData(2, 0.5f, 0.5f, 1f)]
    public void A_capsule_lies_along_its_direction_and_stretches_with_the_scale(int direction, float halfX, float halfY, float halfZ)
    {
        var s = new PhysicsScene();
        var o = s.World.CreateObject("pill");
        o.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Direction = direction;
        capsule.Radius = 1f / 3f;
        capsule.Height = 2f;
        // With direction 0 the cross axes scale by 1.5 and 1, yet the radius is 0.5 m both ways,
        // so the larger scale decides it. Half the length is 2 · 1.5 / 2 = 1.5 m along X or Y, and
        // 1 m along Z.
        Assert.True(s.Physics.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, out var hit));
        Assert.Equal(10f - halfX, hit.Distance, 3);
        Assert.True(s.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(10f - halfY, hit.Distance, 3);
        Assert.True(s.Physics.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, out hit));
        Assert.Equal(10f - halfZ, hit.Distance, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = 3);
    }

    [Fact]
    public void A_mesh_collider_is_the_hull_of_its_points()
    {
        var s = new PhysicsScene();
        var o = s.World.CreateObject("ramp");
        o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var mesh = o.AddComponent<MeshCollider>();
        // A wedge: full height at x = -1, nothing at x = +1.
        mesh.Vertices = [new(-1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 1f, -1f), new(-1f, 1f, 1f)];
        Assert.True(s.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 2); // the slope is half way up at the middle
        Assert.True(s.Physics.Raycast(new Vector3(-10f, 0.5f, 0f), Vector3.UnitX, out hit));
        Assert.Equal(8f, hit.Distance, 2);   // the tall face at x = -2 after scaling

        // Three points can't enclose a volume, so the collider drops out of queries, including its
        // earlier wedge, and the reason goes to the world's log instead of an exception.
        mesh.Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)];
        Assert.False(s.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        Assert.Contains(s.World.Log.Captured!, l => l.Contains("needs at least 4 points", StringComparison.Ordinal));
    }
}
