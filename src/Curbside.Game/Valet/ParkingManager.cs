using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Valet;

/// <summary>
/// The precise-fit check of a bay (the pick-up bay, tag "Valet_PickArea"): four corner triggers must each
/// overlap a car body and the two end triggers must hold the car's front and rear markers. The triggers set
/// the six flags between frames; the per-frame step turns them into <see cref="IsOkay"/> and the marking's
/// colour, so the result follows the overlaps with at most one frame of delay. Main thread only.
/// </summary>
public sealed class ParkingManager : Component
{
    public static readonly ColorRgba Green = new(0, 255, 0, 255);
    public static readonly ColorRgba White = new(255, 255, 255, 255);

    /// <summary>Corner trigger 2 overlaps a car body.</summary>
    public bool t1;

    /// <summary>Corner trigger 3 overlaps a car body.</summary>
    public bool t2;

    /// <summary>Corner trigger 4 overlaps a car body.</summary>
    public bool t3;

    /// <summary>Corner trigger 1 overlaps a car body.</summary>
    public bool t0;

    public bool tFront;
    public bool tBack;

    /// <summary>The car fits: all six flags are set.</summary>
    public bool IsOkay;

    /// <summary>The bay marking that shows the result.</summary>
    public MeshRenderer? ParkRenderer;

    protected override void Update()
    {
        IsOkay = t0 && t1 && t2 && t3 && tFront && tBack;
        if (ParkRenderer.IsPresent()) ParkRenderer.Material.Color = IsOkay ? Green : White;
    }
}
