/*
 * Waits out an optional delay, then calls one method by reflection: the first MoveNext hands the
 * scheduler a WaitForSeconds, the next makes the call and ends the sequence.
 */
using System.Collections;
using System.Reflection;

namespace Curbside.Engine.Core;

/// <summary>A call by name after a delay of scaled time, run by the owner's scheduler like any sequence.</summary>
internal sealed class ScheduledCall : IEnumerator
{
    private readonly Component _owner;
    private readonly MethodInfo _method;
    private readonly WaitForSeconds? _delay;
    private readonly bool _takesArgument;
    private int _state;

    public ScheduledCall(Component owner, MethodInfo method, float delay)
    {
        _owner = owner;
        _method = method;
        // A zero or negative delay leaves this null, so the first MoveNext already makes the call.
        _delay = delay > 0f ? new WaitForSeconds(delay) : null;
        _takesArgument = method.GetParameters().Length > 0;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (_state == 0 && _delay is not null)
        {
            _state = 1;
            Current = _delay;
            return true;
        }
        _state = 2;
        Current = null;
        // Passes a single null, which reflection turns into the default value for a value-type
        // parameter.
        _method.Invoke(_owner, _takesArgument ? [null] : null);
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
