using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Valet;

/// <summary>
/// A guest car's trigger and collision handling, on the car object tagged "Moveable". It turns the car's
/// contacts with the level's areas into game events (waiting cars in the drop area, the drop point, the
/// numbered bays, the pick-up bay, the finish) and, while the valet drives, its collisions into penalties:
/// four warnings, and the fifth counted hit loses the level; after a counted hit further hits are ignored for
/// 3 s of scaled time. Lives and dies with its car. Main thread only; the handlers run between frames.
/// </summary>
public sealed partial class CollisionHandler : Component
{
    public const float HitGuardSeconds = 3f;

    public static readonly ColorRgba BayMatched = new(0, 255, 0, 255);
    public static readonly ColorRgba BayLeft = new(0, 0, 0, 255);

    /// <summary>The car has left a drop-point trigger at least once. Never cleared.</summary>
    public bool Valet_DropPoint;

    /// <summary>The car is counted in the controller's <c>WaitingCarsCount</c>.</summary>
    public bool Valet_DropArea;

    /// <summary>The car has stood in its own numbered bay at least once. Never cleared.</summary>
    public bool IsParkedOnce;

    /// <summary>A hit was counted less than <see cref="HitGuardSeconds"/> ago.</summary>
    private bool IsHit;

    /// <summary>The valet is driving this car.</summary>
    public bool Is_Player;

    /// <summary>The guest is driving this car.</summary>
    public bool Is_AI;

    /// <summary>The car's guest, handed over when the guest first takes the car.</summary>
    public DriveVehicle1? AiDriveScript;

    /// <summary>The numbered bay the car is in, cached on the first stay step.</summary>
    private ParkingID? parking_id;

    /// <summary>The pick-up bay whose area the car is in; null outside it.</summary>
    public ParkingManager? MyParkingManager;

    /// <summary>Whether a hit is being ignored (tests and the HUD may read it).</summary>
    public bool HitGuardActive => IsHit;

    private bool IsMoveable => CompareTag(ValetTags.Moveable);

    // While the valet drives, any collision counts: at most one per guard window.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!(collision.SceneObject.CompareTag(ValetTags.Blade) || IsMoveable) || !Is_Player || IsHit) return;
        IsHit = true;
        World.Log.Log("hit");
        Invoke(nameof(DisableHit), HitGuardSeconds);
        var lm = ValetGame.Controller(this);
        if (lm is null) return;
        lm.CollisionCount++;
        if (lm.CollisionCount <= 4)
        {
            lm.Show_Message(4);
        }
        // The fifth hit loses the attempt. The props count their own bumps without this check, so one of them may
        // have carried the count to 5 or past it already: a hit beyond 5 while the attempt still runs (its
        // panel not yet hidden by a loss) loses it too, else such a level could never be lost by bumps.
        else if (lm.CollisionCount == 5 || (lm.Is_GameStarted && lm.Panel_GamePlay.IsPresent() && lm.Panel_GamePlay.ActiveSelf))
        {
            lm.DisableObject(lm.Panel_GamePlay);
            lm.DisableObject(lm.Panel_CarControl);
            lm.DisableObject(lm.Panel_Controls);
            lm.Show_Message(5);
            lm.GameOver(2f);
        }
    }

    private void DisableHit()
    {
        IsHit = false;
        World.Log.Log("hit reset");
    }

    protected override void OnDestroy()
    {
        if (AiDriveScript.IsPresent()) World.Destroy(AiDriveScript.SceneObject);
    }

    private static void Paint(SceneObject? marking, ColorRgba color)
    {
        if (marking.IsMissing()) return;
        var renderer = marking.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Material.Color = color;
    }
}
