/*
 * Holds the tag texts that the trigger callbacks and door code pass to CompareTag to tell what
 * they touched. A value must equal the tag set on the scene object, or the check simply stops
 * matching without an error.
 */
namespace Curbside.Game.Valet;

/// <summary>The scene tags the valet gameplay recognises objects by.</summary>
public static class ValetTags
{
    public const string Player = "Player";
    public const string Moveable = "Moveable";
    public const string HandleTrigger = "HandleTrigger";
    /// <summary>
    /// TurnDoor opens this side to +50 degrees and the right to -50; a door with neither tag can
    /// close but not open.
    /// </summary>
    public const string DoorLeft = "Door_Left";
    public const string DoorRight = "Door_Right";
    public const string WalkPoint = "WalkPoint";
    public const string DropArea = "Valet_DropArea";
    public const string DropPoint = "Valet_DropPoint";
    public const string ParkingArea = "Valet_ParkingArea";
    public const string PickArea = "Valet_PickArea";
    public const string FinishPoint = "FinishPoint";
    public const string HotelCheckin = "Hotel_Checkin";
    public const string HotelCheckout = "Hotel_Checkout";
    public const string Blade = "Blade";
    public const string Traffic = "traffic";
    public const string Front = "Front";
    public const string Back = "Back";
}
