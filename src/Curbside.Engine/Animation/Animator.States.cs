namespace Curbside.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>What layer <paramref name="layer"/> plays now; a default (empty) value without a controller
    /// or for a layer that does not exist.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!EnsureBound() || (uint)layer >= (uint)_layers.Length) return default;
        ref var s = ref _layers[layer];
        if (s.Current < 0) return default;
        var state = _compiled!.Layers[layer].States[s.Current];
        return new AnimatorStateInfo(state.Name, s.Time, LengthOf(state), state.Motion?.Loop ?? false, state.Speed);
    }

    /// <summary>Whether layer <paramref name="layer"/> is cross-fading between two states.</summary>
    public bool IsInTransition(int layer)
        => EnsureBound() && (uint)layer < (uint)_layers.Length && _layers[layer].Previous >= 0;

    /// <summary>
    /// Plays the state named <paramref name="stateName"/> on <paramref name="layer"/> at once, ending any
    /// cross-fade. The state starts at <paramref name="normalizedTime"/>; left out, a state that already
    /// plays keeps its time and another one starts from 0. An unknown name writes one warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (!TryFindState(stateName, layer, out var index)) return;
        ref var s = ref _layers[layer];
        if (float.IsNegativeInfinity(normalizedTime)) normalizedTime = s.Current == index ? s.Time : 0f;
        s.Current = index;
        s.Time = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        s.Previous = -1;
    }

    /// <summary>Cross-fades from what layer <paramref name="layer"/> plays to <paramref name="stateName"/>
    /// over <paramref name="duration"/> seconds, the new state starting at <paramref name="normalizedTime"/>.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = 0f)
    {
        if (!TryFindState(stateName, layer, out var index)) return;
        StartFade(layer, index, duration, normalizedTime);
    }

    /// <summary>Sets the normalised time of the state layer <paramref name="layer"/> plays; 0 restarts its clip.</summary>
    public void ForceStateNormalizedTime(float normalizedTime, int layer = 0)
    {
        if (!EnsureBound() || (uint)layer >= (uint)_layers.Length) return;
        _layers[layer].Time = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
    }

    public float GetLayerWeight(int layer)
        => EnsureBound() && (uint)layer < (uint)_layerWeights.Length ? _layerWeights[layer] : 0f;

    /// <summary>How much layer <paramref name="layer"/> overrides those below (layer 0 always counts fully).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!EnsureBound() || (uint)layer >= (uint)_layerWeights.Length || layer == 0) return;
        _layerWeights[layer] = Math.Clamp(float.IsNaN(weight) ? 0f : weight, 0f, 1f);
    }

    private bool TryFindState(string stateName, int layer, out int index)
    {
        index = -1;
        if (!EnsureBound()) return false;
        if ((uint)layer >= (uint)_layers.Length)
        {
            if (FirstWarning(1, layer, "")) Warn($"layer {layer} does not exist");
            return false;
        }
        if (_compiled!.Layers[layer].StateIndex.TryGetValue(stateName, out index)) return true;
        if (FirstWarning(2, layer, stateName)) Warn($"state {stateName} does not exist on layer {layer}");
        return false;
    }

    private void StartFade(int layer, int destination, float duration, float offset)
    {
        ref var s = ref _layers[layer];
        if (duration <= 0f || s.Current < 0)
        {
            s.Previous = -1;
        }
        else
        {
            s.Previous = s.Current;
            s.PreviousTime = s.Time;
            s.FadeElapsed = 0f;
            s.FadeDuration = duration;
        }
        s.Current = destination;
        s.Time = float.IsFinite(offset) ? offset : 0f;
    }

    private float LengthOf(AnimatorController.State state)
    {
        var length = state.Motion?.GetLength(this) ?? 1f;
        return length > 1e-4f ? length : 1e-4f;
    }
}
