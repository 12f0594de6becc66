using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet.Boarding;

public sealed partial class BoardingAssist
{
    [NotCopied] private float _walkTime;
    [NotCopied] private float _arrivedTime;

    /// <summary>
    /// Walks the valet to the door of <paramref name="car"/> over the walkers' paths, as the get-in key does;
    /// at the door the get-in sequence starts. False (nothing changes) unless he is on foot in a running
    /// level and may take the car.
    /// </summary>
    public bool WalkToDoor(CarComponents car)
    {
        var lm = ValetGame.Controller(this);
        var driver = lm is not null && lm.Player.IsPresent() ? lm.Player.GetComponent<DriveVehicle>() : null;
        if (lm is null || driver.IsMissing() || !lm.Is_GameStarted || Game_Manager.Instance.IsPopup || lm.DriveMode) return false;
        if (driver._DriverStatus != DriverStatus.Idle || !Takeable(car)) return false;
        StartWalk(lm, driver, car);
        return true;
    }

    /// <summary>Stops a walk to a door where the valet is, giving him back his own walking.</summary>
    public void StopWalk() => StopWalk("stopped");

    private void StopWalk(string why)
    {
        if (WalkingTo is null) return;
        World.Log.Info("boarding: walk to car " + NumberText.Of(WalkingTo.CarID) + " " + why);
        WalkingTo = null;
        var lm = ValetGame.Controller(this);
        var valet = lm?.Player;
        if (valet.IsMissing()) return;
        var ai = valet.GetComponent<HumanoidAIControl>();
        if (ai is not null)
        {
            ai.SetTarget(null);
            ai.Enabled = false;
        }
        if (valet.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        // The valet's own walking is on whenever he stands outside a car and is not setting about getting in;
        // the seat sequence switches it off and on.
        if (valet.GetComponent<DriveVehicle>() is { _DriverStatus: DriverStatus.Idle } && lm is { DriveMode: false })
        {
            if (valet.GetComponent<NavMeshObstacle>() is { } obstacle) obstacle.Enabled = true;
            if (valet.GetComponent<HumanoidPlayerControl>() is { } control) control.Enabled = true;
        }
    }

    private void StartWalk(LevelManager lm, DriveVehicle driver, CarComponents car)
    {
        var valet = driver.SceneObject;
        var ai = valet.GetComponent<HumanoidAIControl>();
        var agent = valet.GetComponent<NavMeshAgent>();
        if (ai is null || agent is null || car.handleTrigger.IsMissing()) return;
        WalkingTo = car;
        World.Log.Info("boarding: walking to the door of car " + NumberText.Of(car.CarID));
        _walkTime = 0f;
        _arrivedTime = 0f;
        lm.joystick?.ResetJoystick();
        if (valet.GetComponent<HumanoidPlayerControl>() is { } control) control.Enabled = false;
        // His own obstacle would carve the ground he stands on out of the paths he is to walk.
        if (valet.GetComponent<NavMeshObstacle>() is { } obstacle) obstacle.Enabled = false;
        agent.Enabled = true;
        agent.Warp(valet.Transform.Position);
        ai.Enabled = true;
        ai.SetTarget(car.handleTrigger);
    }

    // One frame of a walk to a door: at the door the sit control takes him in; a movement key, a car gone out of
    // reach, a held game or a walk that gets nowhere stops it.
    private void Walk(LevelManager? lm, DriveVehicle? driver, bool onFoot)
    {
        var car = WalkingTo!;
        if (!onFoot || lm is null || driver.IsMissing() || !Takeable(car))
        {
            StopWalk("ended: the car or the valet is no longer free");
            return;
        }
        if (WalkInput(lm).Length() > MoveDeflection)
        {
            StopWalk("cancelled by a movement key");
            return;
        }
        _walkTime += Time.DeltaTime;
        if (driver.CarAtHand == car && Showing(SitButton))
        {
            StopWalk("reached the door");
            SitButton!.Click();
            return;
        }
        var ai = driver.GetComponent<HumanoidAIControl>();
        if (ai is not null && ai.HasArrived) _arrivedTime += Time.DeltaTime;
        if (_walkTime > WalkGiveUp || _arrivedTime > 1f) StopWalk("given up short of the door");
    }
}
