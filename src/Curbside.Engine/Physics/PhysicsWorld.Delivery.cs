/*
 * Sends queued trigger events and prepared collisions to components. DeliverTriggers drains the
 * stay, exit and enter lists in that order, and each event goes to both colliders, first A and
 * then B. The Send methods with a collider choose the objects, and those with a SceneObject call
 * its components. Callbacks may change the scene, so registration, destruction and activity are
 * tested again between calls.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

// Callbacks go to every component on the collider's object and, when it differs, on its body's object, as
// long as that object is active. An exception in one callback is reported and the others still run.
public sealed partial class PhysicsWorld
{
    private enum TriggerPhase { Enter, Stay, Exit }

    private void DeliverTriggers()
    {
        DeliverTriggers(_stayEvents, TriggerPhase.Stay);
        DeliverTriggers(_exitEvents, TriggerPhase.Exit);
        DeliverTriggers(_enterEvents, TriggerPhase.Enter);
        _stayEvents.Clear();
        _exitEvents.Clear();
        _enterEvents.Clear();
    }

    private void DeliverTriggers(List<TriggerEvent> events, TriggerPhase phase)
    {
        // Count is read on each pass, so an event appended to this list by a callback is delivered
        // in the same loop.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // An earlier callback may have taken a collider out: its exit is queued instead.
            if (phase != TriggerPhase.Exit && !(e.A.Registered && e.B.Registered)) continue;
            SendTrigger(e.A, e.BodyA, e.B, phase);
            // A's callbacks may have disabled either collider. Exits skip this test because a
            // collider that was taken out must still have its exit reported.
            if (phase != TriggerPhase.Exit && !(e.A.Registered && e.B.Registered)) continue;
            SendTrigger(e.B, e.BodyB, e.A, phase);
        }
    }

    private void SendTrigger(Collider self, Rigidbody? selfBody, Collider other, TriggerPhase phase)
    {
        var o = self.SceneObject;
        SendTrigger(o, other, phase);
        // When collider and body share an object, that object is called just once.
        if (selfBody is not null && selfBody.SceneObject != o) SendTrigger(selfBody.SceneObject, other, phase);
    }

    private void SendTrigger(SceneObject o, Collider other, TriggerPhase phase)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        // Indexing instead of foreach lets a callback add components without breaking the
        // enumeration.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) when (e is not ComponentException)
            {
                // Names the component that threw; a ComponentException is not caught here and
                // leaves the delivery.
                _world.ReportException(e, c);
            }
        }
    }

    /// <summary>
    /// Sends whatever _collision holds now, so FillCollision must have run for this side first.
    /// </summary>
    private void SendCollision(Collider self, Rigidbody? selfBody)
    {
        var o = self.SceneObject;
        SendCollision(o);
        if (selfBody is not null && selfBody.SceneObject != o) SendCollision(selfBody.SceneObject);
    }

    private void SendCollision(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            try
            {
                // Receivers share this one instance, and it is refilled for the next side or pair,
                // so its contents are good only during the callback.
                c.OnCollisionEnter(_collision);
            }
            catch (Exception e) when (e is not ComponentException)
            {
                _world.ReportException(e, c);
            }
        }
    }
}
