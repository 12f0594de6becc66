namespace Curbside.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds: clock and input, physics steps (hooks, the
    /// simulation, contact callbacks, sequences waiting on a step), starts, per-frame hooks, timed sequences,
    /// late per-frame hooks, rendering, destroys, scene loads, and the write-behind of the preference store.
    /// </summary>
    public void Frame(float realDelta)
    {
        MakeCurrent();
        var steps = Time.BeginFrame(realDelta, MaxPhysicsStepsPerFrame);
        for (var m = 0; m < _modules.Count; m++) _modules[m].BeginFrame(this);
        RunPendingStarts();

        for (var s = 0; s < steps; s++)
        {
            Time.BeginFixedStep();
            RunHook(_fixedUpdates, HookList.Kind.FixedUpdate);
            for (var m = 0; m < _modules.Count; m++) _modules[m].FixedStep(this, Time.FixedDeltaTime);
            Routines.ResumeAfterFixedStep();
            Time.EndFixedStep();
            RunPendingStarts();
        }

        RunPendingStarts();
        RunHook(_updates, HookList.Kind.Update);
        Routines.ResumeFrame();
        RunHook(_lateUpdates, HookList.Kind.LateUpdate);

        for (var m = 0; m < _modules.Count; m++) _modules[m].BeforeRender(this);
        Renderer?.Render(this);

        ProcessDestroys();
        Scenes.ProcessPending();
        // Objects a new scene destroyed while waking (a duplicate controller) are gone before its first frame.
        ProcessDestroys();
        for (var m = 0; m < _modules.Count; m++) _modules[m].EndFrame(this);
        Prefs.FlushIfDirty(Time.RealtimeSinceStartup);
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="dt"/> seconds each (tests, headless runs).</summary>
    public void RunFrames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++) Frame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        RunFrames(frames, dt);
    }

    private void RunHook(HookList list, HookList.Kind kind)
    {
        var items = list.Snapshot(out var count);
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            items[i] = null!;
            // Gone since the snapshot, or added mid-frame and not yet started.
            if (!c.EnableCalled || !c.Started) continue;
            try
            {
                switch (kind)
                {
                    case HookList.Kind.Update: c.CallUpdate(); break;
                    case HookList.Kind.LateUpdate: c.CallLateUpdate(); break;
                    default: c.CallFixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, c);
            }
        }
    }
}
