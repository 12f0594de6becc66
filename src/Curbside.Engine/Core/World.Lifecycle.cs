/*
 * Takes components through waking, enabling, starting and disabling, and keeps the hook lists that
 * the frame loop runs. Activation of an object, a subtree or a single component ends in
 * ActivateComponent, which wakes the component and hands it to EnableComponent to be listed and
 * queued for its start. RunPendingStarts later drains that queue from the frame loop. EnableCalled
 * ties the steps together: it marks a component as enabled here, and RunHook skips those without
 * it.
 */
namespace Curbside.Engine.Core;

public sealed partial class World
{
    private readonly HookList _updates = new(HookList.Kind.Update);
    private readonly HookList _lateUpdates = new(HookList.Kind.LateUpdate);
    private readonly HookList _fixedUpdates = new(HookList.Kind.FixedUpdate);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();

    /// <summary>Components that currently take the per-frame hook.</summary>
    public int UpdateCount => _updates.Count;

    // Awake (once) and, when enabled, OnEnable for every component of an object that became active in a live scene.
    internal void ActivateComponents(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // A hook of an earlier component may have destroyed or deactivated the object, so this
            // is asked again before each one.
            if (o.IsDestroyed || !o.ActiveInHierarchy) return;
            ActivateComponent(comps[i]);
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        // Hooks may reach the game's per-world singletons: they must find this world's.
        MakeCurrent();
        if (!c.Awoken)
        {
            try { c.CallAwake(); }
            catch (Exception e) { ReportException(e, c); }
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnableCalled) EnableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        // Set before the hook runs, so a component that disables itself inside OnEnable reaches
        // DisableComponent, which clears the flag again and keeps it out of the lists below.
        c.EnableCalled = true;
        try { c.CallOnEnable(); }
        catch (Exception e) { ReportException(e, c); }
        if (!c.EnableCalled) return; // disabled again from inside OnEnable
        var info = c.TypeInfo;
        if (info.HasUpdate) _updates.Add(c);
        if (info.HasLateUpdate) _lateUpdates.Add(c);
        if (info.HasFixedUpdate) _fixedUpdates.Add(c);
        // StartQueued stops a second entry when a component is disabled and enabled again before
        // its start has run.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    internal void DeactivateComponents(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnableCalled) DisableComponent(c);
            // Stops routines even for components that were not enabled; switching off a single
            // component leaves its routines alone.
            Routines.StopAll(c);
        }
    }

    private void DisableComponent(Component c)
    {
        c.EnableCalled = false;
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        _fixedUpdates.Remove(c);
        try { c.CallOnDisable(); }
        catch (Exception e) { ReportException(e, c); }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        var o = c.SceneObject;
        if (!o.IsLive || !o.ActiveInHierarchy) return;
        if (c.Enabled) ActivateComponent(c);
        else if (c.EnableCalled) DisableComponent(c);
    }

    /// <summary>Runs every object of a subtree that just entered a live scene through activation, parent first.</summary>
    internal void ActivateSubtree(SceneObject root)
    {
        if (!root.IsLive || !root.ActiveInHierarchy) return;
        // The subtree is collected before any hook runs, because hooks may add, move or destroy
        // children during the walk.
        var list = BorrowObjectList();
        CollectActive(root, list);
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy) ActivateComponents(o);
        }
        ReturnObjectList(list);
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        into.Add(o);
        var ch = o.Transform.Children;
        for (var i = 0; i < ch.Count; i++) CollectActive(ch[i].SceneObject, into);
    }

    // Start runs once, before the first physics-step or per-frame hook, for components still active and enabled.
    private void RunPendingStarts()
    {
        // A start may enable further components. If A's start enables B, the first pass runs A, B
        // lands in the emptied queue, and a second pass starts B within the same call.
        while (_pendingStart.Count > 0)
        {
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (var i = 0; i < _startBuffer.Count; i++)
            {
                var c = _startBuffer[i];
                c.StartQueued = false;
                // A component disabled while waiting is dropped here; with StartQueued cleared,
                // enabling it later queues it again.
                if (c.Started || !c.IsActiveAndEnabled) continue;
                try { c.CallStart(); }
                catch (Exception e) { ReportException(e, c); }
            }
            _startBuffer.Clear();
        }
    }
}
