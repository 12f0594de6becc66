using System.Collections;
using System.Reflection;

namespace Curbside.Engine.Core;

public abstract partial class Component
{
    [NotCopied] internal List<Routine>? OwnRoutines;

    /// <summary>Starts a timed sequence owned by this component. It runs at once up to its first yield.
    /// On an inactive object nothing starts and a finished handle is returned.</summary>
    public Routine StartCoroutine(IEnumerator sequence) => World.Routines.Start(this, sequence, null, false);

    /// <summary>Starts the sequence method of this component named <paramref name="methodName"/>, passing
    /// <paramref name="argument"/> when the method takes one. An unknown name writes a log line.</summary>
    public Routine? StartCoroutine(string methodName, object? argument = null)
    {
        var m = TypeInfo.FindMethod(methodName);
        if (m is null || !ComponentTypeInfo.ReturnsSequence(m))
        {
            World.Log.Warn($"no sequence named {methodName} on {GetType().Name}");
            return null;
        }
        var args = m.GetParameters().Length == 0 ? null : new[] { argument };
        var body = (IEnumerator?)InvokeReflected(m, args);
        return body is null ? null : World.Routines.Start(this, body, methodName, false);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Finish();
    }

    /// <summary>Stops every sequence of this component started by this name.</summary>
    public void StopCoroutine(string methodName)
    {
        if (OwnRoutines is null) return;
        foreach (var r in OwnRoutines)
            if (!r.IsScheduledCall && r.Name == methodName) r.Finish();
    }

    /// <summary>Stops every sequence and scheduled call of this component.</summary>
    public void StopAllCoroutines() => World.Routines.StopAll(this);

    /// <summary>Calls the method named <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay)
    {
        var m = TypeInfo.FindMethod(methodName);
        if (m is null)
        {
            World.Log.Warn($"no method named {methodName} on {GetType().Name}");
            return;
        }
        World.Routines.Start(this, new ScheduledCall(this, m, delay), methodName, true);
    }

    /// <summary>Cancels pending scheduled calls by name, or all of them when <paramref name="methodName"/> is null.</summary>
    public void CancelInvoke(string? methodName = null)
    {
        if (OwnRoutines is null) return;
        foreach (var r in OwnRoutines)
            if (r.IsScheduledCall && (methodName is null || r.Name == methodName)) r.Finish();
    }

    public bool IsInvoking(string methodName)
    {
        if (OwnRoutines is null) return false;
        foreach (var r in OwnRoutines)
            if (r.IsScheduledCall && !r.IsDone && r.Name == methodName) return true;
        return false;
    }

    private object? InvokeReflected(MethodInfo m, object?[]? args)
    {
        try
        {
            return m.Invoke(this, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            World.ReportException(e.InnerException, this);
            return null;
        }
    }
}
