using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Controls;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Scenes;

/// <summary>What the driving HUD shows of the keys: the pads light while their keys are held, the gauge follows
/// the wheels and the gear reads R once reverse is engaged.</summary>
public sealed class DrivingFeedbackTests : IDisposable
{
    private readonly GameWorld _g = new();
    private readonly LevelManager _lm;

    public DrivingFeedbackTests()
    {
        // Keys hide the pads unless they are asked for always.
        _g.Prefs.SetInt(OnScreenControls.StoreKey, OnScreenControls.Always);
        _lm = _g.StartLevel(0, 11);
        _g.Seconds(1.5f);
        var car = _lm.car[0].GetComponentInChildren<CarComponents>(includeInactive: true)!;
        var guest = car.OwnerDrivingScript!;
        for (var k = 0; k < 60 * 64 && !(guest.Reached_Valet_DropPoint && car.handleTrigger!.SceneObject.ActiveSelf); k++) _g.Frames(1);
        _lm.Player!.Transform.Position = car.handleTrigger!.Position + new Vector3(-0.6f, 0f, 0f);
        _g.Seconds(1f);
        _lm.GetInside();
        var valet = _lm.Player.GetComponent<DriveVehicle>()!;
        for (var k = 0; k < 8 * 64 && !valet.IsDriving; k++) _g.Frames(1);
        Assert.True(valet.IsDriving);
        _g.Seconds(0.5f);
    }

    public void Dispose() => _g.Dispose();

    private bool Lit(string control) => _g.Find("Control_Classic").FindDeep(control)!.FindChild("Lit")!.ActiveSelf;

    private float Knob => _g.Find("SteeringGauge").FindChild("Wheels")!.GetComponent<RectTransform>()!.AnchoredPosition.X;

    private string Gear => _g.Find("Gear").FindChild("Letter")!.GetComponent<Label>()!.Text;

    [Fact]
    public void Held_keys_light_their_pads_the_gauge_follows_the_wheels_and_reverse_reads_R()
    {
        Assert.False(Lit("Gas") || Lit("Brake") || Lit("SteerLeft") || Lit("SteerRight") || Lit("Handbrake"));
        Assert.Equal("D", Gear);
        // Nothing on the driving screen takes Space or Enter as a panel's go-ahead.
        Assert.Null(_g.World.Ui.TopDefault());

        _g.Input.Hold(Key.D, 64);
        _g.Input.Hold(Key.Space, 64);
        _g.Seconds(0.7f);
        Assert.True(Lit("SteerRight") && Lit("Handbrake"));
        Assert.False(Lit("SteerLeft") || Lit("Gas"));
        Assert.True(Knob > 60f, $"knob at {Knob}");
        _g.Seconds(1.5f);
        Assert.False(Lit("SteerRight") || Lit("Handbrake"));

        _g.Input.Hold(Key.W, 20);
        _g.Frames(4);
        Assert.True(Lit("Gas"));
        _g.Seconds(1f);

        // Holding S brakes to a stop and then backs: the gear turns to R.
        _g.Input.Hold(Key.S, 5 * 64);
        _g.Frames(4);
        Assert.True(Lit("Brake"));
        _g.Seconds(4f);
        Assert.Equal("R", Gear);
    }

    [Fact]
    public void A_latching_handbrake_holds_from_one_press_of_its_key_to_the_next()
    {
        _g.Prefs.SetInt(PlayerOptions.HandbrakeToggleKey, 1);
        KeyMap.Of(_g.World).Refresh();
        var car = Engine.Packages.Vehicles.VehicleManager.Of(_g.World).ActivePlayerVehicle!;

        _g.Input.Tap(Key.Space);
        _g.Seconds(1f);
        Assert.True(car.HandbrakeHeld);
        Assert.True(Lit("Handbrake"));
        _g.Input.Tap(Key.Space);
        _g.Seconds(0.5f);
        Assert.False(car.HandbrakeHeld);
    }
}
