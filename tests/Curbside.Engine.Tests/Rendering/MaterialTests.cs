/*
 * Renderers may share one Material, and these tests check that changing a colour through one
 * renderer never reaches the others. Going through Material gives the renderer a copy of its own,
 * whereas SharedMaterial assigns or reads the instance in use without that step. The last test
 * covers the rule that decides whether a material counts as transparent.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Writing_the_colour_of_one_bay_leaves_the_bays_sharing_its_material_alone()
    {
        var world = TestWorld.Create();
        var shared = new Material(ColorRgba.White, "BayLine");
        var a = RenderTestScene.Box(world, "BayA", Vector3.Zero);
        var b = RenderTestScene.Box(world, "BayB", Vector3.One);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        a.Material.Color = new ColorRgba(0, 255, 0);
        Assert.Equal(new ColorRgba(0, 255, 0), a.Material.Color);
        Assert.Equal(ColorRgba.White, b.Material.Color);
        Assert.Equal(ColorRgba.White, shared.Color);
        // After the write, SharedMaterial returns the private copy too, so the renderer no longer
        // refers to the shared instance. The copy keeps the name.
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal("BayLine", a.Material.Name);
    }

    [Fact]
    public void A_copied_object_gets_its_own_material_when_it_writes_the_colour()
    {
        var world = TestWorld.Create();
        var template = world.Templates.CreateObject("Bay");
        var r = template.AddComponent<MeshRenderer>();
        r.Mesh = RenderTestScene.UnitBox;
        // The colour is set before the copies are made, so both start white. Blackening one must
        // reach neither its sibling nor the template.
        r.Material.Color = ColorRgba.White;
        var c1 = world.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var c2 = world.Instantiate(template, Vector3.One, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        c1.Material.Color = ColorRgba.Black;
        Assert.Equal(ColorRgba.White, c2.Material.Color);
        Assert.Equal(ColorRgba.White, r.Material.Color);
    }

    [Theory]
    [InlineData(255, false, false)]
    [InlineData(254, false, true)]
    [InlineData(255, true, true)]
    public void Transparency_comes_from_alpha_or_the_blend_flag(byte alpha, bool blend, bool transparent)
    {
        // Alpha 254 is the nearest value to opaque and already counts as transparent. With alpha
        // 255 the flag alone decides, and a clone has to carry it along.
        var m = new Material(new ColorRgba(10, 20, 30, alpha)) { AlphaBlend = blend };
        Assert.Equal(transparent, m.IsTransparent);
        Assert.Equal(transparent, m.Clone().IsTransparent);
    }
}
