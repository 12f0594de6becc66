/*
 * Turns a goal position into the throttle, brake and steer requests that FixedUpdate later hands
 * to the car. Drive picks an aim point on the agent's path with PointAlong, or the goal itself
 * when no path can be had, steers at it, then chooses a speed and derives the pedals from the gap
 * to the present speed. It relies on Update having checked that the car exists.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;

namespace Curbside.Engine.Packages.Vehicles;

public sealed partial class AICarController
{
    private void Drive(Vector3 goal)
    {
        var car = _car!;
        var position = Transform.Position;
        float remaining;
        Vector3 aim;
        var agent = NavAgent;
        var speed = car.ForwardSpeed;
        // Looking further ahead at speed smooths the steering: 5 m/s gives 5.5 m, while standstill
        // still gives 3.5 m.
        var lookAhead = Math.Clamp(MathF.Abs(speed) * 1.1f, MinLookAhead, MaxLookAhead);
        if (agent.IsPresent() && agent.IsActiveAndEnabled && agent.SetDestination(goal))
        {
            remaining = agent.RemainingDistance;
            aim = PointAlong(agent, position, lookAhead);
        }
        else
        {
            remaining = NavMeshAgent.FlatDistance(position, goal);
            aim = goal;
        }

        HasArrived = remaining <= StopDistance;
        if (HasArrived)
        {
            Hold();
            return;
        }

        var local = Transform.InverseTransformPoint(aim);
        var distance = MathF.Max(0.5f, MathF.Sqrt(local.X * local.X + local.Z * local.Z));
        var alpha = MathF.Atan2(local.X, local.Z);
        // More than 108 degrees off the nose counts as behind; the arc formula weakens there as
        // the sine falls, so full lock is used instead.
        var behind = local.Z < 0f && MathF.Abs(alpha) > MathF.PI * 0.6f;
        // Pure pursuit: the arc through the aim point, turned into a share of the current lock.
        var wheelAngle = MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / distance) * MathX.Rad2Deg;
        var steer = behind ? (local.X >= 0f ? 1f : -1f) : Math.Clamp(wheelAngle / MathF.Max(1f, car.CurrentSteerLock), -1f, 1f);

        var curvature = MathF.Abs(2f * MathF.Sin(alpha) / distance);
        // Speed at which the bend uses up LateralAcceleration: a curvature of 0.2 (5 m radius) at
        // 3 m/s² allows about 3.9 m/s.
        var bendSpeed = curvature > 1e-4f ? MathF.Sqrt(LateralAcceleration / curvature) : float.MaxValue;
        var stopSpeed = MathF.Sqrt(2f * Deceleration * MathF.Max(0f, remaining - StopDistance));
        var wanted = MathF.Min(MaxSpeed / 3.6f, MathF.Min(bendSpeed, stopSpeed));
        if (behind) wanted = MathF.Min(wanted, TurnAroundSpeed / 3.6f);
        // Keeps the car crawling through the tightest bends, yet never above the speed it can
        // still stop from.
        wanted = MathF.Max(wanted, MathF.Min(1.2f, stopSpeed));
        DesiredSpeed = wanted;

        var error = wanted - speed;
        // Holding speed takes 0.1 throttle; between 0.2 and 0.7 m/s too fast the car coasts, which
        // avoids flicking between pedals.
        var throttle = Math.Clamp(error * 0.5f + 0.1f, 0f, 1f);
        var brake = error < -0.7f ? Math.Clamp(-error * 0.35f, 0f, 1f) : 0f;
        if (brake > 0f) throttle = 0f;
        if (CarAhead)
        {
            throttle = 0f;
            brake = 1f;
        }
        Throttle = throttle;
        Brake = brake;
        Steer = steer;
    }

    /// <summary>The point <paramref name="distance"/> metres along the agent's path from <paramref name="from"/>.</summary>
    private static Vector3 PointAlong(NavMeshAgent agent, Vector3 from, float distance)
    {
        // With 5 m to go and legs of 3 m and 4 m, the first leaves 2 m, so the point lies halfway
        // along the second. A path that is too short yields its last corner.
        var corners = agent.Corners;
        var previous = from;
        for (var i = agent.NextCornerIndex; i < corners.Count; i++)
        {
            var next = corners[i];
            var step = NavMeshAgent.FlatDistance(previous, next);
            if (step >= distance && step > 1e-4f)
            {
                var t = distance / step;
                return new Vector3(previous.X + (next.X - previous.X) * t, from.Y, previous.Z + (next.Z - previous.Z) * t);
            }
            distance -= step;
            previous = next;
        }
        return new Vector3(previous.X, from.Y, previous.Z);
    }
}
