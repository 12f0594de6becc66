using System.Numerics;

namespace Curbside.Game.Autopilot;

public sealed partial class CarDriver
{
    // What one drive has learnt so far. A new drive sets it all back at once (= default), so no part of it
    // can outlive the drive it belongs to; default is each field's "nothing yet".
    private struct DriveState
    {
        public Pose2 Goal;
        public bool Arrived;
        public bool Failed;

        // Plans: how often this drive planned again, and how many plans it found.
        public int Replans;
        public int Plans;
        // Seconds since the plan and how close to things it started (a plan that started wedged may stay as close).
        public float SincePlan;
        public float StartSlack;

        // The speed seen last frame, for driving with late hands.
        public float LastSpeed;
        public bool SpeedSeen;

        // Where the drive's seconds went, for the log.
        public float DriveSeconds;
        public float HeldSeconds;
        public float SearchSeconds;

        // What holds the car this frame (hazard governor): the moving thing, a turning gate, a barrier.
        public MovingThing Hazard;
        public bool HeldByGate;
        public bool HeldBySlider;
        public SpinningGate HoldingGate;
        // Seconds standing held by a gate; at a barrier, and where the barrier first held it.
        public float GateHeldFor;
        public float SliderHeld;
        public Vector2 SliderHeldAt;
        // Ten-second waits at barriers, and the barrier line or gate planned round after too long a hold.
        public int SliderWaits;
        public MovingThing? Avoid;
        public SpinningGate? AvoidGate;

        // Recovery: seconds waited for something moving, held by something standing, pushing without moving.
        public float WaitFor;
        public float StandingFor;
        public float StuckFor;
        // Backing off a wedge: seconds left and which way; when and where it was last wedged.
        public float EscapeFor;
        public float EscapeSign;
        public bool Wedged;
        public float LastWedgeTime;
        public Vector2 LastWedgeAt;
        // Driving off a barrier's strip without a plan: which way (0 not), for how long, and whether it gave up.
        public float LeaveSign;
        public float LeaveFor;
        public bool LeaveGaveUp;
    }
}
