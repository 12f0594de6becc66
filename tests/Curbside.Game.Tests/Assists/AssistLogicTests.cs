using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game.Assists;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Assists;

/// <summary>The assists' rules that need no world: settings, the beep rhythm, the fit's measure.</summary>
public class AssistLogicTests
{
    [Theory]
    [InlineData(AssistKind.TopView, 0, false, true)]
    [InlineData(AssistKind.ShowMe, 4, false, true)]
    [InlineData(AssistKind.FitReport, 5, false, false)]
    [InlineData(AssistKind.TopView, 24, false, false)]
    [InlineData(AssistKind.Sensors, 24, false, true)]
    [InlineData(AssistKind.GuideLines, 12, false, true)]
    [InlineData(AssistKind.ShowMe, 0, true, false)]
    public void Auto_turns_everything_on_in_the_first_hotel_and_sensors_and_lines_everywhere(AssistKind kind, int level, bool endless, bool on)
    {
        var prefs = new PreferenceStore(null);
        Assert.Equal(on, AssistSettings.IsOn(prefs, kind, level, endless));
    }

    [Fact]
    public void A_setting_steps_auto_on_off_is_stored_and_overrides_the_level()
    {
        var prefs = new PreferenceStore(null);
        Assert.Equal(AssistMode.On, AssistSettings.Step(prefs, AssistKind.TopView));
        Assert.True(AssistSettings.IsOn(prefs, AssistKind.TopView, 20, false));
        Assert.Equal(AssistMode.Off, AssistSettings.Step(prefs, AssistKind.TopView));
        Assert.False(AssistSettings.IsOn(prefs, AssistKind.TopView, 0, false));
        Assert.Equal(2, prefs.GetInt("Assist_TopView"));
        Assert.Equal(AssistMode.Auto, AssistSettings.Step(prefs, AssistKind.TopView));
        // The store's table knows the keys: a value out of range is dropped when the store loads.
        Assert.Null(StoreKeys.Schema.Check("Assist_Sensors", false, 2));
        Assert.NotNull(StoreKeys.Schema.Check("Assist_ShowMe", false, 3));
        Assert.NotNull(StoreKeys.Schema.Check(AssistSettings.CreepLinesKey, false, 2));
    }

    [Fact]
    public void Beeps_come_faster_as_the_gap_shrinks_turn_continuous_under_30_cm_and_stop_beyond_range()
    {
        Assert.True(float.IsPositiveInfinity(BeepRhythm.Period(BeepRhythm.SilentBeyond + 0.01f)));
        Assert.Equal(0f, BeepRhythm.Period(0.29f));
        var last = float.MaxValue;
        for (var d = 1.55f; d >= 0.3f; d -= 0.05f)
        {
            var p = BeepRhythm.Period(d);
            Assert.True(p < last && p > 0f, $"period {p} at {d} m");
            last = p;
        }

        // Two seconds at 1 m and at 0.5 m, stepped at 60 frames a second: more beeps nearer, the first at once.
        static int Beeps(float distance)
        {
            var r = new BeepRhythm();
            var n = 0;
            for (var f = 0; f < 120; f++) if (r.Step(1f / 60f, distance)) n++;
            return n;
        }
        Assert.True(Beeps(0.5f) > Beeps(1f) && Beeps(1f) >= 2);
        var tone = new BeepRhythm();
        Assert.False(tone.Step(0.016f, 0.2f));
        Assert.True(tone.Continuous);
    }

    [Theory]
    // Centred and straight; backed in straight; 20 cm right of the centre; turned 4 degrees.
    [InlineData(0f, 0f, 0f, 0f, 0f, FitGrade.Perfect)]
    [InlineData(0f, 180f, 0f, 0f, 0f, FitGrade.Perfect)]
    [InlineData(0.2f, 0f, 20f, 0f, 0f, FitGrade.Good)]
    [InlineData(0f, 4f, 0f, 4f, 0f, FitGrade.Good)]
    [InlineData(-0.4f, -8f, -40f, -8f, 0f, FitGrade.OK)]
    public void A_fit_reads_the_offset_the_angle_and_the_gap_to_the_nearer_line(float offset, float yaw, float cm, float degrees, float _, FitGrade grade)
    {
        // A bay 3 m wide along +Z at (10, 5); a car 1.8 m wide and 4.4 m long.
        var yawRad = yaw * MathF.PI / 180f;
        var fit = FitMeasure.Measure(new Vector2(10f, 5f), new Vector2(0f, 1f), 1.5f, new Vector2(10f + offset, 5.3f),
            new Vector2(MathF.Sin(yawRad), MathF.Cos(yawRad)), 0.9f, 2.2f, pickUp: false);
        Assert.Equal(cm, fit.OffsetCm, 0.5f);
        Assert.Equal(degrees, fit.AngleDeg, 0.05f);
        Assert.Equal(grade, fit.Grade);
        if (yaw is 0f or 180f) Assert.Equal(150f - MathF.Abs(cm) - 90f, fit.GapCm, 0.5f);
        else Assert.True(fit.GapCm < 150f - MathF.Abs(cm) - 90f, "a turned car reaches nearer a line");
    }
}
