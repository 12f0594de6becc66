using Curbside.Engine.Packages.Vehicles;
using Curbside.Game.Art.Models;
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Levels;

/// <summary>The guest's hand-over starts when its car has passed the drop-point trigger; these are the cases
/// where a car used to stop or drive by without ever leaving it.</summary>
public class DropPointLayoutTests
{
    private static readonly LevelLayout Layout = new(LevelCatalog.BuiltIn.Level(24));

    [Fact]
    public void The_longest_guest_car_stopping_short_of_its_arrival_target_is_clear_of_the_trigger()
    {
        var longest = 0f;
        foreach (var style in Enum.GetValues<CarBodyStyle>()) longest = MathF.Max(longest, CarShape.For(style).Length);
        var stopsAt = Layout.ArrivalTarget.X - new AICarController().StopDistance;
        var triggerEnd = Layout.DropPoint.X + LevelLayout.DropPointSize.X * 0.5f;
        Assert.True(stopsAt - longest * 0.5f > triggerEnd, $"rear bumper at {stopsAt - longest * 0.5f}, trigger ends at {triggerEnd}");
    }

    [Fact]
    public void A_car_swinging_round_a_car_left_at_the_drop_point_still_crosses_the_trigger()
    {
        // Seen in play: the next guest's car routed round the standing one with its middle at z = 11.7.
        var half = LevelLayout.DropPointSize.Z * 0.5f;
        Assert.InRange(11.7f, Layout.DropPoint.Z - half, Layout.DropPoint.Z + half);
        Assert.True(Layout.DropPoint.Z - half <= LevelLayout.LoopNorthZ + LevelLayout.RoadWidth * 0.5f);
    }
}
