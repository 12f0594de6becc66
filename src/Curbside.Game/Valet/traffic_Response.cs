using Curbside.Engine.Core;
using Curbside.Engine.Packages.Waypoints;
using Curbside.Engine.Physics;

namespace Curbside.Game.Valet;

/// <summary>
/// A traffic car on its waypoint path: it halts while a body tagged "traffic", or the player (the valet on
/// foot, tagged "Player", or the car the valet drives), is inside its sensing trigger, runs at speed 5 otherwise, and spins its four wheels by the path speed each frame.
/// With two bodies inside, the first one leaving already resumes it until the next stay step halts it again.
/// Main thread only.
/// </summary>
public sealed class traffic_Response : Component
{
    public const int CruiseSpeed = 5;

    /// <summary>The path follower on the same object.</summary>
    public WaypointFollower? MoveScript;

    /// <summary>The four wheels, front and rear; each turns about its own x axis.</summary>
    public Transform?[] Wheel = new Transform?[4];

    protected override void Start()
    {
        if (MoveScript.IsMissing()) MoveScript = GetComponent<WaypointFollower>();
        MyCarSpeed(CruiseSpeed);
    }

    public void MyCarSpeed(int x)
    {
        if (MoveScript.IsPresent()) MoveScript.ChangeSpeed(x);
    }

    // Degrees per frame, not per second: the spin is a cue, not a simulation.
    protected override void Update()
    {
        if (MoveScript.IsMissing()) MoveScript = GetComponent<WaypointFollower>();
        if (MoveScript is null) return;
        var turn = new System.Numerics.Vector3(MoveScript.Speed, 0f, 0f);
        for (var i = 0; i < Wheel.Length; i++)
        {
            var wheel = Wheel[i];
            if (wheel is not null && !wheel.SceneObject.IsDestroyed) wheel.Rotate(turn, Space.Self);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Blocks(other)) MyCarSpeed(0);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Blocks(other)) MyCarSpeed(0);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Blocks(other)) MyCarSpeed(CruiseSpeed);
    }

    // The player is the valet on foot and the car the valet drives.
    private static bool Blocks(Collider other) => other.CompareTag(ValetTags.Traffic) || ValetGame.IsPlayer(other);
}
