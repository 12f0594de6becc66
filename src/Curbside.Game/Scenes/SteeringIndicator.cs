using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Game.Scenes;

/// <summary>
/// The driving gauge: a knob that slides with the front wheels' angle (centre is straight ahead, the ends
/// the car's greatest lock) and the gear, "D" or an orange "R" while reverse is engaged. Reads the car the valet drives.
/// Main thread only.
/// </summary>
public sealed class SteeringIndicator : Component
{
    public RectTransform? Knob;
    /// <summary>How far the knob travels each side of centre at full lock.</summary>
    public float Travel = 110f;
    public Label? Gear;
    public Image? GearPlate;

    public static readonly ColorRgba ReverseColor = new(255, 140, 30);
    public static readonly ColorRgba DriveColor = new(40, 48, 80, 220);

    [NotCopied] private VehicleManager? _vehicles;

    /// <summary>The gear shown now: "D" or "R".</summary>
    public string GearText => Gear?.Text ?? "";

    protected override void Awake() => _vehicles = VehicleManager.Of(World);

    protected override void LateUpdate()
    {
        var car = _vehicles?.ActivePlayerVehicle;
        var steer = car.IsPresent() ? car.WheelSteer : 0f;
        var reversing = car.IsPresent() && car.IsReversing;
        if (Knob.IsPresent()) Knob.AnchoredPosition = new Vector2(Math.Clamp(steer, -1f, 1f) * Travel, 0f);
        if (Gear.IsPresent())
        {
            var text = reversing ? "R" : "D";
            if (!ReferenceEquals(Gear.Text, text)) Gear.Text = text;
        }
        if (GearPlate.IsPresent()) GearPlate.Color = reversing ? ReverseColor : DriveColor;
    }
}
