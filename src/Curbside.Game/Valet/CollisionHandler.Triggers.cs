using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Valet;

public sealed partial class CollisionHandler
{
    // Every test runs, in order, even after an earlier one matched.
    protected override void OnTriggerEnter(Collider other)
    {
        var moveable = IsMoveable;
        if (moveable && other.CompareTag(ValetTags.DropArea) && Is_AI && !Valet_DropArea)
        {
            Valet_DropArea = true;
            var lm = ValetGame.Controller(this);
            if (lm is not null)
            {
                lm.WaitingCarsCount++;
                if (lm.WaitingCarsCount > 3)
                {
                    lm.StopAllAudio();
                    Time.TimeScale = 0f;
                    lm.GameOver();
                }
            }
        }
        if (moveable && other.CompareTag(ValetTags.PickArea) && other.SceneObject.GetComponent<ParkingManager>() is { } manager)
            MyParkingManager = manager;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var moveable = IsMoveable;
        if (MyParkingManager.IsPresent() && moveable && other.CompareTag(ValetTags.PickArea) && MyParkingManager.IsOkay)
            SummonGuest();
        if (other.CompareTag(ValetTags.FinishPoint) && Departing) Finish();
        if (moveable && other.CompareTag(ValetTags.ParkingArea))
        {
            if (parking_id.IsMissing()) parking_id = other.SceneObject.GetComponent<ParkingID>();
            if (parking_id is not null && AiDriveScript.IsPresent() && AiDriveScript.CarID == parking_id.Park_ID)
            {
                Paint(parking_id.model, BayMatched);
                IsParkedOnce = true;
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var moveable = IsMoveable;
        if (other.CompareTag(ValetTags.DropPoint) && !Valet_DropPoint)
        {
            Valet_DropPoint = true;
            if (AiDriveScript.IsPresent()) AiDriveScript.Enabled = true;
        }
        // Whoever drives it out: the valet clears the drop area by driving waiting cars away.
        if (moveable && other.CompareTag(ValetTags.DropArea) && Valet_DropArea)
        {
            Valet_DropArea = false;
            if (ValetGame.Controller(this) is { } lm) lm.WaitingCarsCount--;
        }
        if (moveable && other.CompareTag(ValetTags.ParkingArea) && parking_id is not null)
        {
            if (parking_id.IsPresent()) Paint(parking_id.model, BayLeft);
            parking_id = null;
        }
        if (moveable && other.CompareTag(ValetTags.PickArea) && MyParkingManager is not null) MyParkingManager = null;
    }

    // An arriving car that found the lane at the drop point blocked and came round another way reaches the end
    // of its arrival drive without having crossed the drop point, and would wait there for ever: it counts as
    // having passed it, so its guest hands it over where it stands.
    protected override void Update()
    {
        if (Valet_DropPoint || !Is_AI || AiDriveScript.IsMissing()) return;
        var ai = AiDriveScript.carComponents.IsPresent() ? AiDriveScript.carComponents.AI_CarController : null;
        if (ai.IsMissing() || !ai.HasArrived || ai.Target is null) return;
        var settings = ValetGame.Controller(this)?.LevelSettings;
        if (settings.IsMissing() || settings.Destinations.Count == 0 || ai.Target != settings.Destinations[0]) return;
        Valet_DropPoint = true;
        AiDriveScript.Enabled = true;
    }

    // Repeats on every step while the car fits, so a guest sent elsewhere in between comes back.
    private void SummonGuest()
    {
        var guest = AiDriveScript;
        if (guest.IsMissing() || !guest.Reached_Hotel_Checkin || !IsParkedOnce || Is_Player) return;
        var door = guest.carComponents.IsPresent() ? guest.carComponents.handleTrigger : null;
        if (guest.myAIControl.IsPresent()) guest.myAIControl.SetTarget(door);
    }

    // The finish takes only a car its guest drives away: never the one the valet drives through it (he would
    // go with it), nor one left standing there.
    private bool Departing => Is_AI && !Is_Player;

    private void Finish()
    {
        var car = CarObject();
        ValetGame.Controller(this)?.car.Remove(car);
        World.Destroy(car);
    }

    // The car's object as the dispatcher listed it: this object or the nearest ancestor in the car list.
    private SceneObject CarObject()
    {
        var lm = ValetGame.Controller(this);
        if (lm is not null)
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (lm.car.Contains(t.SceneObject)) return t.SceneObject;
        }
        return SceneObject;
    }
}
