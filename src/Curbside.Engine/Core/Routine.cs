using System.Collections;

namespace Curbside.Engine.Core;

/// <summary>
/// A running timed sequence or scheduled call; the handle returned when one starts. Stop it through its
/// owner (<see cref="Component.StopCoroutine(Routine)"/>) or <see cref="Stop"/>. Yielding a routine from
/// another sequence waits for it to finish.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind : byte { Frame, ScaledTime, RealTime, FixedStep, Condition, Child }

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; private set; }

    internal IEnumerator Body;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Child;
    internal long StartedFrame;
    internal bool IsScheduledCall;

    public void Stop() => Finish();

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        (Body as IDisposable)?.Dispose();
    }
}
