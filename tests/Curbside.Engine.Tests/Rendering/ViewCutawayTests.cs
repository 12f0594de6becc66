using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class ViewCutawayTests
{
    // A camera 6 m behind and 3.5 m over a valet at the origin, looking at his chest.
    private static readonly Vector3 Eye = new(0f, 3.5f, -6f);

    private static CutawayShape Shape()
    {
        var world = TestWorld.Create();
        var valet = world.CreateObject("Valet").Transform;
        var cut = new ViewCutaway { Subject = valet, AimOffset = new Vector3(0f, 1f, 0f), Radius = 1.3f, Margin = 0.4f, Floor = 0.3f };
        return cut.Resolve(Eye);
    }

    [Theory]
    // Points a surface may pass through and whether it is cleared away.
    [InlineData(0f, 2.25f, -3f, true)]    // a pillar or roof edge halfway along the line of sight
    [InlineData(0.8f, 1.8f, -2f, true)]   // off the line but inside the tube
    [InlineData(0f, 3.3f, -5.5f, true)]   // a wall right at the lens
    [InlineData(0f, 1f, 2f, false)]       // behind the valet
    [InlineData(0f, 1f, -0.2f, false)]    // what he stands at, inside the margin
    [InlineData(4f, 1.5f, -3f, false)]    // beside the line, well out of the tube
    [InlineData(0f, 0.1f, -1.5f, false)]  // the ground, kerbs and paint before him
    [InlineData(0f, 3.5f, -7f, false)]    // behind the camera
    public void Only_what_stands_between_the_camera_and_the_subject_above_the_ground_is_cleared(float x, float y, float z, bool cleared)
    {
        var shape = Shape();
        var coverage = shape.Coverage(new Vector3(x, y, z));
        if (cleared) Assert.True(coverage < 0.5f, $"coverage {coverage}");
        else Assert.Equal(1f, coverage);
        Assert.True(coverage >= shape.MinCoverage, "a cleared thing still shows faintly");
    }

    [Fact]
    public void The_cleared_tube_widens_towards_the_camera_and_fades_out_at_its_rim()
    {
        var shape = Shape();
        // 2 m off the line: outside the tube near the valet, inside near the lens.
        Assert.Equal(1f, shape.Coverage(new Vector3(2f, 1.5f, -1f)));
        Assert.True(shape.Coverage(new Vector3(2f, 3.3f, -5.5f)) < 0.5f);
        // Walking outwards across the rim the coverage only grows.
        var last = 0f;
        for (var x = 0f; x < 3f; x += 0.1f)
        {
            var c = shape.Coverage(new Vector3(x, 2.25f, -3f));
            Assert.True(c >= last - 1e-5f, $"coverage fell to {c} at {x}");
            last = c;
        }
        Assert.Equal(1f, last);
    }

    [Theory]
    // Seen from high above with a ceiling of 2.6 m: a canopy's roof beside the car, one far off, a post's
    // foot beside the car, a roof beyond the ceiling's reach.
    [InlineData(5f, 4f, 3f, true)]
    [InlineData(-9f, 3.2f, 6f, true)]
    [InlineData(5f, 1.5f, 3f, false)]
    [InlineData(16f, 4f, 0f, false)]
    public void Seen_from_above_everything_over_the_ceiling_round_the_subject_is_cleared(float x, float y, float z, bool cleared)
    {
        var world = TestWorld.Create();
        var car = world.CreateObject("Car").Transform;
        var cut = new ViewCutaway { Subject = car, AimOffset = new Vector3(0f, 0.8f, 0f), Radius = 4f, Ceiling = 2.6f, CeilingRadius = 14f };
        var shape = cut.Resolve(new Vector3(0f, 30f, 0f));
        var coverage = shape.Coverage(new Vector3(x, y, z));
        if (cleared) Assert.True(coverage < 0.5f, $"coverage {coverage}");
        else Assert.Equal(1f, coverage);
    }

    [Fact]
    public void Whatever_is_right_at_the_lens_the_subject_too_thins_out_and_is_whole_a_metre_away()
    {
        var shape = Shape();
        Assert.Equal(shape.MinCoverage, shape.NearCoverage(Eye + new Vector3(0.1f, 0f, 0.2f)));
        Assert.InRange(shape.NearCoverage(Eye + new Vector3(0f, 0f, 0.65f)), 0.4f, 0.6f);
        Assert.Equal(1f, shape.NearCoverage(Eye + new Vector3(0f, -1.1f, 0f)));
        Assert.Equal(1f, default(CutawayShape).NearCoverage(Eye));
    }

    [Fact]
    public void The_frame_marks_everything_but_the_subjects_own_renderers_as_cuttable_and_no_subject_means_no_cut()
    {
        var world = TestWorld.Create();
        RenderTestScene.Camera(world, Eye, new Vector3(0f, 1f, 0f));
        var valet = world.CreateObject("Valet").Transform;
        var body = RenderTestScene.Box(world, "Body", new Vector3(0f, 1f, 0f), parent: valet);
        RenderTestScene.Box(world, "Hat", new Vector3(0f, 2f, 0f), parent: body.Transform);
        var pillar = RenderTestScene.Box(world, "Pillar", new Vector3(0f, 2f, -3f));
        var rs = RenderSystem.Of(world);
        rs.Cutaway.Subject = valet;

        var frame = rs.Prepare();
        Assert.True(frame.Cutaway.Active);
        Assert.Equal(Eye, frame.Cutaway.From);
        foreach (var item in frame.Opaque) Assert.Equal(item.Renderer == pillar, item.Cuttable);
        Assert.Equal(3, frame.Opaque.Length);

        rs.Cutaway.Subject = null;
        frame = rs.Prepare();
        Assert.False(frame.Cutaway.Active);
        foreach (var item in frame.Opaque) Assert.False(item.Cuttable);
    }

    // A bay kept in sight beside the subject: what stands over head height between the lens and the bay goes
    // too, what stands lower or beside both stays, and without a place radius only the subject's tube is cleared.
    [Theory]
    [InlineData(4f, 2.6f, 2f, 3f, true)]     // a canopy edge over the line to the bay
    [InlineData(4f, 2.6f, 2f, 0f, false)]    // the same with no place kept in sight
    [InlineData(-5f, 2f, 1f, 3f, false)]     // off to the other side, out of both tubes
    [InlineData(6f, 1.2f, 5f, 3f, false)]    // a guide's mark or a bollard at the bay, under head height
    [InlineData(0f, 2.25f, -3f, 3f, true)]   // still what hides the subject
    public void A_place_kept_in_sight_clears_the_line_to_it_too(float x, float y, float z, float placeRadius, bool cleared)
    {
        var world = TestWorld.Create();
        var valet = world.CreateObject("Valet").Transform;
        var cut = new ViewCutaway { Subject = valet, Radius = 1.3f, Margin = 0.4f, Floor = 0.3f, Place = new Vector3(8f, 0f, 8f), PlaceRadius = placeRadius };
        var shape = cut.Resolve(Eye);
        var coverage = shape.Coverage(new Vector3(x, y, z));
        if (cleared) Assert.True(coverage <= shape.MinCoverage + 1e-4f, $"drawn {coverage}");
        else Assert.Equal(1f, coverage);
    }
}
