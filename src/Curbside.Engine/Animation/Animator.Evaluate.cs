/*
 * Moves the animator's layers forward in time, switches their states and writes the mixed result
 * to the object's pose receiver. All layers are stepped before any is sampled, so the pose
 * reflects this frame's transitions. Within a layer, a Previous of 0 or more means a cross-fade is
 * running, and -1 means none.
 */
namespace Curbside.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), takes the
    /// first transition whose tests hold (states cross-fading finish first), and applies the blended pose.
    /// The world calls this once per frame; tests may call it directly.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureBound()) return;
        // Written as a negated test so that NaN becomes 0 as well as negative values.
        if (!(deltaTime >= 0f)) deltaTime = 0f;
        var dt = deltaTime * Speed;
        var c = _compiled!;
        for (var l = 0; l < _layers.Length; l++) StepLayer(c.Layers[l], l, dt);
        ApplyPose(c);
    }

    private void StepLayer(AnimatorController.Layer layer, int index, float dt)
    {
        ref var s = ref _layers[index];
        if (s.Current < 0) return;
        var state = layer.States[s.Current];
        // Time counts play-throughs, not seconds: 0.5 s of a 2 s state at speed 1 adds 0.25. It is
        // not wrapped here, so an exit time of 2 waits for two play-throughs.
        s.Time += dt * state.Speed / LengthOf(state);
        if (s.Previous >= 0)
        {
            var prev = layer.States[s.Previous];
            s.PreviousTime += dt * prev.Speed / LengthOf(prev);
            // The absolute value lets a fade finish when Speed is negative and time runs
            // backwards.
            s.FadeElapsed += MathF.Abs(dt);
            if (s.FadeElapsed >= s.FadeDuration) s.Previous = -1;
            else return; // no new transition until the cross-fade has finished
        }
        // Any-state transitions take priority, and at most one transition is taken per layer and
        // frame.
        if (TryTransition(layer.AnyState, index, anyState: true)) return;
        TryTransition(state.Transitions, index, anyState: false);
    }

    private bool TryTransition(AnimatorController.Transition[] transitions, int layer, bool anyState)
    {
        ref var s = ref _layers[layer];
        for (var i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            // Without this, an any-state transition whose conditions stay true would keep
            // restarting its own state.
            if (anyState && t.Destination == s.Current && !t.CanTransitionToSelf) continue;
            if (t.HasExitTime && s.Time < t.ExitTime) continue;
            var ok = true;
            for (var k = 0; k < t.Conditions.Length && ok; k++) ok = Holds(t.Conditions[k]);
            if (!ok) continue;
            // Triggers are cleared only once every test has passed, so a failed transition does
            // not use them up. Layers share these values, so a later layer finds them already 0.
            for (var k = 0; k < t.Triggers.Length; k++) _values[t.Triggers[k]] = 0f;
            StartFade(layer, t.Destination, t.Duration, t.Offset);
            return true;
        }
        return false;
    }

    private void ApplyPose(AnimatorController.Compiled c)
    {
        if (!_receiverSearched)
        {
            _receiver = SceneObject.GetComponent<IPoseReceiver>();
            _receiverSearched = true;
            var n = _receiver?.ChannelCount ?? 0;
            if (_pose.Length != n)
            {
                _pose = new float[n];
                _layerPose = new float[n];
                _fadePose = new float[n];
                _scratch = new float[n];
            }
        }
        if (_receiver is null || _pose.Length == 0) return;
        var pose = _pose.AsSpan();
        pose.Clear();
        for (var l = 0; l < _layers.Length; l++)
        {
            // The base layer has full weight whatever its stored weight says.
            var weight = l == 0 ? 1f : _layerWeights[l];
            if (weight <= 0f) continue;
            var layerPose = _layerPose.AsSpan();
            SampleLayer(c.Layers[l], ref _layers[l], layerPose);
            if (l == 0 || weight >= 1f)
            {
                layerPose.CopyTo(pose);
                continue;
            }
            // Moves each channel part of the way to this layer's value: from 0.2 towards 0.8 at
            // weight 0.5 gives 0.5.
            for (var i = 0; i < pose.Length; i++) pose[i] += (layerPose[i] - pose[i]) * weight;
        }
        _receiver.ApplyPose(pose);
    }

    private void SampleLayer(AnimatorController.Layer layer, ref LayerState s, Span<float> into)
    {
        into.Clear();
        if (s.Current < 0) return;
        // With 0.1 s of a 0.4 s fade elapsed, the new state weighs 0.25 and the old one 0.75. A
        // blend below 1 implies a valid Previous, which makes the lookup below legal.
        var blend = s.Previous >= 0 && s.FadeDuration > 0f ? Math.Clamp(s.FadeElapsed / s.FadeDuration, 0f, 1f) : 1f;
        layer.States[s.Current].Motion?.Accumulate(this, s.Time, blend, into, _scratch);
        if (blend < 1f) layer.States[s.Previous].Motion?.Accumulate(this, s.PreviousTime, 1f - blend, into, _scratch);
    }
}
