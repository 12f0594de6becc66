/*
 * Turns a controller built from names into arrays that refer to each other by index. The Compiled
 * constructor fills the parameter tables first, then builds each Layer, which calls back into
 * Resolve for its transitions. An unknown name throws out of the constructor, so Compile stores
 * nothing and the controller stays unfrozen.
 */
namespace Curbside.Engine.Animation;

public sealed partial class AnimatorController
{
    /// <summary>The controller with names resolved to indices, shared by every animator that runs it.</summary>
    internal sealed class Compiled
    {
        public readonly string Name;
        /// <summary>
        /// Ordinal, so names are case-sensitive, as in the duplicate check of AddParameter.
        /// </summary>
        public readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
        public readonly AnimatorParameterType[] ParameterTypes;
        /// <summary>
        /// Shared starting values: each animator clones them when it binds, and writing here would
        /// alter later binds.
        /// </summary>
        public readonly float[] Defaults;
        public readonly Layer[] Layers;

        public Compiled(AnimatorController source)
        {
            Name = source.Name;
            var ps = source._parameters;
            ParameterTypes = new AnimatorParameterType[ps.Count];
            Defaults = new float[ps.Count];
            for (var i = 0; i < ps.Count; i++)
            {
                ParameterIndex[ps[i].Name] = i;
                ParameterTypes[i] = ps[i].Type;
                Defaults[i] = ps[i].DefaultValue;
            }
            Layers = new Layer[source._layers.Count];
            // Must follow the parameter loop, since Resolve reads ParameterIndex and
            // ParameterTypes from this half-built object.
            for (var i = 0; i < Layers.Length; i++) Layers[i] = new Layer(this, source._layers[i]);
        }

        /// <summary>
        /// Expects the names of all the layer's states in the dictionary, so a transition may lead
        /// to a state added later or back to its own.
        /// </summary>
        internal Transition[] Resolve(AnimatorLayer layer, string from, IReadOnlyList<AnimatorTransition> list, Dictionary<string, int> states)
        {
            var result = new Transition[list.Count];
            for (var i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!states.TryGetValue(t.Destination, out var dest))
                    throw new InvalidOperationException($"controller {Name}, layer {layer.Name}: transition from {from} leads to unknown state {t.Destination}");
                var conditions = new Condition[t.Conditions.Count];
                var triggers = new List<int>();
                for (var c = 0; c < conditions.Length; c++)
                {
                    var cond = t.Conditions[c];
                    if (!ParameterIndex.TryGetValue(cond.Parameter, out var p))
                        throw new InvalidOperationException($"controller {Name}, layer {layer.Name}: transition from {from} tests unknown parameter {cond.Parameter}");
                    conditions[c] = new Condition(p, cond.Mode, cond.Threshold);
                    // Lists a trigger once however often it is tested: conditions on parameters 3,
                    // 1, 3, with only 3 a trigger, give the list 3.
                    if (ParameterTypes[p] == AnimatorParameterType.Trigger && !triggers.Contains(p)) triggers.Add(p);
                }
                result[i] = new Transition(dest, conditions, triggers.ToArray(), t.Duration, t.HasExitTime, t.ExitTime, t.Offset, t.CanTransitionToSelf);
            }
            return result;
        }
    }

    internal sealed record State(string Name, Motion? Motion, float Speed, Transition[] Transitions);

    /// <summary>
    /// Destination indexes the States of the same layer; Triggers holds parameter indices.
    /// </summary>
    internal sealed record Transition(int Destination, Condition[] Conditions, int[] Triggers, float Duration,
        bool HasExitTime, float ExitTime, float Offset, bool CanTransitionToSelf);

    internal readonly record struct Condition(int Parameter, AnimatorConditionMode Mode, float Threshold);
}
