/*
 * Checks that a lit parking bay shows a shape besides its colour only when the colour-safe
 * preference is set. The theory opens a level with the preference on or absent, then takes a
 * parking bay and the pick-up bay through unlit, lit and unlit again, comparing the active state
 * of their mark objects each time.
 */
using Curbside.Engine.Rendering;
using Curbside.Game.Controls;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Controls;

public class ColourSafeMarkTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lit_bay_also_shows_a_shape_when_the_colour_safe_cues_are_on(bool colourSafe)
    {
        using var g = new GameWorld();
        // Written before the level opens. In the other case the key stays absent, so that run
        // covers the default, which is off.
        if (colourSafe) g.Prefs.SetInt(PlayerOptions.ColourSafeKey, 1);
        g.Open(1);
        var marks = new List<ColourSafeMark>();
        g.World.FindObjectsOfType(marks);
        var pickUp = marks.Single(m => m.SceneObject.CompareTag(ValetTags.PickArea));
        var bay = marks.First(m => m.SceneObject.CompareTag(ValetTags.ParkingArea));
        var fit = pickUp.SceneObject.GetComponent<ParkingManager>()!;

        void Light(bool on)
        {
            // The bay is painted by the car that parks in it; the pick-up bay by its own fit check.
            bay.Marking!.Material.Color = on ? CollisionHandler.BayMatched : CollisionHandler.BayLeft;
            fit.t0 = fit.t1 = fit.t2 = fit.t3 = fit.tFront = fit.tBack = on;
            g.Frames(2);
        }

        Light(false);
        Assert.All(bay.Marks.Concat(pickUp.Marks), o => Assert.False(o!.ActiveSelf));
        Light(true);
        Assert.All(bay.Marks.Concat(pickUp.Marks), o => Assert.Equal(colourSafe, o!.ActiveSelf));
        Light(false);
        Assert.All(bay.Marks.Concat(pickUp.Marks), o => Assert.False(o!.ActiveSelf));
    }
}
