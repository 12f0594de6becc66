using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Packages.Joystick;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet.Boarding;

/// <summary>
/// Click to walk, for the mouse: on foot in a running level, a click (press and release without a drag) on a
/// car the valet may take walks him over the walkers' paths to its door and gets him in (the get-in help's
/// walk); a click on the ground walks him to that spot. A click on a control, a drag (the camera), a click
/// during a seat transition or a held game does nothing; a push of the joystick or its keys takes the walk
/// back. Main thread only; a click allocates nothing.
/// </summary>
public sealed class ClickToWalk : Component
{
    /// <summary>Pixels the mouse may move between press and release for it to be a click.</summary>
    public float ClickSlop = 10f;

    /// <summary>A walk to a spot that has not got there by now is given up, seconds.</summary>
    public float GiveUpSeconds = 15f;

    /// <summary>Furthest clicked spot taken, metres from the camera.</summary>
    public float Reach = 120f;

    public BoardingAssist? Boarding;

    [NotCopied] private Transform? _spot;
    [NotCopied] private bool _pressedFree;
    [NotCopied] private float _walkTime;

    /// <summary>Whether the valet is walking to a clicked spot now.</summary>
    [field: NotCopied] public bool WalkingToSpot { get; private set; }

    /// <summary>Where the last walk to a spot was headed.</summary>
    [field: NotCopied] public Vector3 SpotTarget { get; private set; }

    protected override void Update()
    {
        var lm = ValetGame.Controller(this);
        var driver = lm is not null && lm.Player.IsPresent() ? lm.Player.GetComponent<DriveVehicle>() : null;
        var onFoot = lm is not null && lm.IsGamePlay && lm.Is_GameStarted && !Game_Manager.Instance.IsPopup && driver.IsPresent()
                     && driver._DriverStatus == DriverStatus.Idle && !lm.DriveMode && lm.Panel_Controls.IsPresent() && lm.Panel_Controls.ActiveInHierarchy;
        if (WalkingToSpot) FollowWalk(lm, driver, onFoot);

        var input = World.Input;
        // A hand over a car a click would walk him to, so the mouse player sees it can be done.
        if (onFoot && input.LastPointerIsMouse && input.MouseInWindow && !input.GetMouseButton(MouseButton.Left)
            && OnTheWorld(input.MousePosition) && TakeableAt(input.MousePosition) is not null)
            input.Cursor = CursorShape.Hand;
        if (!input.TryGetPointer(InputSystem.MousePointerId, out var mouse) || !mouse.IsMouse) return;
        if (mouse.Pressed) _pressedFree = onFoot && OnTheWorld(mouse.Position);
        if (!mouse.Released || !_pressedFree) return;
        _pressedFree = false;
        if (!onFoot || Vector2.Distance(mouse.Position, mouse.PressPosition) > ClickSlop || !OnTheWorld(mouse.Position)) return;
        Clicked(lm!, driver!, mouse.Position);
    }

    // Nothing but the camera's drag area between the pointer and the scene.
    private bool OnTheWorld(Vector2 at)
    {
        var hit = World.Ui.Raycast(at);
        return hit is null || hit.SceneObject.GetComponent<CameraDragArea>() is not null;
    }

    // The car a click at this point would walk the valet to, if any.
    private CarComponents? TakeableAt(Vector2 at)
        => WorldAt(at, out var hit) && CarOf(hit.Collider.Transform) is { } car && BoardingAssist.Takeable(car) ? car : null;

    private bool WorldAt(Vector2 at, out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.GetMain(World);
        if (camera is null) return false;
        var (origin, direction) = camera.ScreenPointToRay(at);
        return World.Physics.Raycast(origin, direction, out hit, Reach, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore);
    }

    private void Clicked(LevelManager lm, DriveVehicle driver, Vector2 at)
    {
        if (!WorldAt(at, out var hit)) return;
        if (CarOf(hit.Collider.Transform) is { } car)
        {
            // Only a car he may take; a guest's car or one standing in the way is no place to walk to.
            if (BoardingAssist.Takeable(car) && Boarding.IsPresent())
            {
                StopWalk();
                Boarding.WalkToDoor(car);
            }
            return;
        }
        if (hit.Normal.Y < 0.6f) return;
        WalkTo(driver, hit.Point);
    }

    private static CarComponents? CarOf(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.Tag == ValetTags.Moveable) return p.SceneObject.GetComponentInChildren<CarComponents>(includeInactive: true);
        return null;
    }

    private void WalkTo(DriveVehicle driver, Vector3 point)
    {
        var valet = driver.SceneObject;
        var ai = valet.GetComponent<HumanoidAIControl>();
        var agent = valet.GetComponent<NavMeshAgent>();
        if (ai is null || agent is null) return;
        if (Boarding.IsPresent()) Boarding.StopWalk();
        _spot ??= SceneObject.CreateChild("ClickedSpot").Transform;
        _spot.Position = point;
        SpotTarget = point;
        WalkingToSpot = true;
        _walkTime = 0f;
        ValetGame.Controller(this)?.joystick?.ResetJoystick();
        if (valet.GetComponent<HumanoidPlayerControl>() is { } control) control.Enabled = false;
        // His own obstacle would carve the ground he stands on out of the paths he is to walk.
        if (valet.GetComponent<NavMeshObstacle>() is { } obstacle) obstacle.Enabled = false;
        agent.Enabled = true;
        agent.Warp(valet.Transform.Position);
        ai.Enabled = true;
        ai.SetTarget(_spot);
    }

    private void FollowWalk(LevelManager? lm, DriveVehicle? driver, bool onFoot)
    {
        _walkTime += Time.DeltaTime;
        var ai = driver.IsPresent() ? driver.GetComponent<HumanoidAIControl>() : null;
        if (!onFoot || ai is null || ai.HasArrived || _walkTime > GiveUpSeconds || Pushed(lm)) StopWalk();
    }

    // The player walking himself: the joystick (which the walking keys feed) pushed past a small deflection.
    private bool Pushed(LevelManager? lm)
        => lm?.joystick is WalkingJoystick { Joystick: { } pad } && pad.IsPresent() && pad.Direction.Length() > BoardingAssist.MoveDeflection;

    /// <summary>Stops a walk to a clicked spot where the valet is, giving him back his own walking.</summary>
    public void StopWalk()
    {
        if (!WalkingToSpot) return;
        WalkingToSpot = false;
        var valet = ValetGame.Controller(this)?.Player;
        if (valet.IsMissing()) return;
        if (valet.GetComponent<HumanoidAIControl>() is { } ai)
        {
            ai.SetTarget(null);
            ai.Enabled = false;
        }
        if (valet.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        // The valet's own walking is on whenever he stands outside a car; the seat sequence switches it off.
        if (valet.GetComponent<DriveVehicle>() is { _DriverStatus: DriverStatus.Idle })
        {
            if (valet.GetComponent<NavMeshObstacle>() is { } obstacle) obstacle.Enabled = true;
            if (valet.GetComponent<HumanoidPlayerControl>() is { } control) control.Enabled = true;
        }
    }
}
