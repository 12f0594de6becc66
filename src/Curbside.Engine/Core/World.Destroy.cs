/*
 * Takes objects and components out of the world, at once or at the end of a frame. Destroy only
 * records a request, in _destroyQueue or with a due time in _delayedDestroys. Frame calls
 * ProcessDestroys after rendering and again after scene loads; it moves due entries to the queue,
 * then drains it through DestroyImmediate, which tears down a subtree or a single component.
 * IsDestroyPending keeps a target from being queued twice.
 */
namespace Curbside.Engine.Core;

public sealed partial class World
{
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBuffer = new();
    private readonly List<(EngineObject Target, double At)> _delayedDestroys = new();

    /// <summary>Destroys waiting for their delay.</summary>
    internal int DelayedDestroyCount => _delayedDestroys.Count;

    /// <summary>Destroys an object (with its subtree) or a component at the end of this frame, or after
    /// <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0f)
        {
            // IsDestroyPending stays unset, so a plain Destroy can still overtake the delay. With
            // FrameTime 10 and delay 0.5, the entry falls due once FrameTime reaches 10.5.
            _delayedDestroys.Add((target, Time.FrameTime + delay));
            return;
        }
        if (target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys at once, with OnDisable and OnDestroy. Meant for scene unloading and tests.</summary>
    public void DestroyImmediate(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o: DestroyObjectNow(o); break;
            case Component c: DestroyComponentNow(c); break;
        }
    }

    private void ProcessDestroys()
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            // Gone already (its scene unloaded): drop it now rather than hold it until its time comes.
            if (!target.IsDestroyed && at > Time.FrameTime) continue;
            Destroy(target);
            _delayedDestroys.RemoveAt(i);
        }
        // OnDisable and OnDestroy may call Destroy, which fills the queue while the buffer is
        // walked; looping until it is empty handles those in the same pass.
        while (_destroyQueue.Count > 0)
        {
            _destroyBuffer.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (var i = 0; i < _destroyBuffer.Count; i++)
            {
                // An ancestor earlier in the batch may have taken this one with it.
                if (!_destroyBuffer[i].IsDestroyed) DestroyImmediate(_destroyBuffer[i]);
            }
            _destroyBuffer.Clear();
        }
    }

    private void DestroyObjectNow(SceneObject root)
    {
        if (root.IsDestroyed) return;
        var list = BorrowObjectList();
        CollectAll(root, list);
        var live = root.IsLive;
        // Children first, as a parent's OnDestroy may expect its children gone.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var o = list[i];
            var comps = o.Components;
            for (var k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c.IsDestroyed) continue;
                if (live && c.EnableCalled) DisableComponent(c);
                Routines.StopAll(c);
                if (live && c.Awoken)
                {
                    try { c.CallOnDestroy(); }
                    catch (Exception e) { ReportException(e, c); }
                }
                c.IsDestroyed = true;
            }
            Retag(o, o.Tag, null);
            o.IsDestroyed = true;
        }
        // Only the root is unlinked; its descendants stay attached beneath it.
        if (root.Transform.Parent is null) root.Scene.RemoveRoot(root);
        else root.Transform.DetachFromParentForDestroy();
        ReturnObjectList(list);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        var live = c.SceneObject.IsLive;
        if (live && c.EnableCalled) DisableComponent(c);
        Routines.StopAll(c);
        if (live && c.Awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { ReportException(e, c); }
        }
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentInternal(c);
    }

    /// <summary>
    /// Lists parents before children, inactive objects included. A with children B (holding C) and
    /// D gives A, B, C, D, which DestroyObjectNow walks backwards as D, C, B, A.
    /// </summary>
    private static void CollectAll(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var ch = o.Transform.Children;
        for (var i = 0; i < ch.Count; i++) CollectAll(ch[i].SceneObject, into);
    }
}
