using Curbside.Engine.Packages.Vehicles;

namespace Curbside.Engine.Tests.Packages;

/// <summary>The shaping of on-or-off controls into pedal and pace: the keyboard's and the on-screen pedals'.</summary>
public sealed class KeyPedalShapeTests
{
    private static KeyPedalShape Shape(bool keyboard) => keyboard ? KeyPedalShape.Keyboard : KeyPedalShape.OnScreen;

    [Theory]
    // keyboard, seconds held, speed, speed at the press, creep cap (0: none), share of the pedal left
    [InlineData(true, 0.1f, 0f, 0f, 0f, 1f)]
    [InlineData(true, 1.5f, 2.5f, 0f, 0f, 1f)]          // below the parking pace
    [InlineData(true, 1.5f, 2.85f, 0f, 0f, 0.5f)]       // easing off into it
    [InlineData(true, 1.5f, 3f, 0f, 0f, 0f)]            // held at it
    [InlineData(true, 2.5f, 3f, 0f, 0f, 1f)]            // a longer hold lifts it
    [InlineData(true, 0.5f, 5.8f, 6.2f, 0f, 1f)]        // pressed again at speed: kept going
    [InlineData(true, 0.5f, 6.2f, 6.2f, 0f, 0f)]        // ... but not sped up before the pace lifts
    [InlineData(true, 0.5f, 1.2f, 0f, 1.2f, 0f)]        // creeping
    [InlineData(true, 3f, 0.9f, 5f, 1.2f, 1f)]          // creeping wins over a kept speed, below its cap
    [InlineData(false, 1.5f, 3f, 0f, 0f, 1f)]           // the on-screen pedal has no pace
    [InlineData(false, 0.5f, 1.2f, 0f, 1.2f, 0f)]       // but creeps
    public void The_pace_and_the_creep_cap_let_the_pedal_off_as_the_speed_nears_them(bool keyboard, float held, float speed, float atPress, float cap, float expected)
    {
        var share = Shape(keyboard).Headroom(held, speed, atPress, cap > 0f ? cap : float.PositiveInfinity);
        Assert.Equal(expected, share, 3);
    }

    [Theory]
    // keyboard, speed at the release, slowing in m/s²
    [InlineData(true, 0.4f, 1f)]      // stands 0.4 s after letting go
    [InlineData(true, 0.6f, 1.5f)]
    [InlineData(true, 3f, 1.7f)]      // from speed about the engine's own drag: a coast, not a stop
    [InlineData(true, -0.6f, 1.5f)]   // backing alike
    [InlineData(false, 0.8f, 0f)]     // the on-screen pedal coasts on the engine's drag
    public void Let_go_the_car_slows_evenly_to_stand_in_the_same_time_from_parking_speeds(bool keyboard, float speed, float expected)
        => Assert.Equal(expected, Shape(keyboard).RollOutDeceleration(speed), 3);

    [Theory]
    // keyboard, the press cut into steps of these seconds, pedal-seconds over the whole press
    [InlineData(true, new[] { 0.15f }, 0.15f * 0.8f + 0.5f * 0.1f * 0.15f * 0.15f)]
    [InlineData(true, new[] { 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.01f }, 0.15f * 0.8f + 0.5f * 0.1f * 0.15f * 0.15f)]
    [InlineData(true, new[] { 0.013f, 0.137f }, 0.15f * 0.8f + 0.5f * 0.1f * 0.15f * 0.15f)]
    [InlineData(true, new[] { 1f, 1f, 1f }, 2f * 0.9f + 1f)]          // full after 2 s
    [InlineData(false, new[] { 0.05f, 0.05f, 0.1f }, 0.1f * 0.8f + 0.1f)] // full after 0.1 s
    public void A_press_gives_the_same_push_however_it_is_cut_into_steps(bool keyboard, float[] steps, float expected)
    {
        var shape = Shape(keyboard);
        var held = 0f;
        var total = 0f;
        foreach (var step in steps) total += shape.Pedal(ref held, step);
        Assert.Equal(expected, total, 4);
        Assert.Equal(0f, shape.Pedal(ref held, 0f));
        Assert.Equal(0f, held);
    }
}
