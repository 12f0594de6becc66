/*
 * Compiles one layer: states get their index in the order they were added, and transitions are
 * resolved against those indices through the owner. The owner's parameter tables must be filled
 * before this runs.
 */
namespace Curbside.Engine.Animation;

public sealed partial class AnimatorController
{
    /// <summary>One layer with its states and transitions resolved to indices.</summary>
    internal sealed class Layer
    {
        public readonly string Name;
        public readonly float Weight;
        public readonly State[] States;
        public readonly Transition[] AnyState;
        public readonly int DefaultState;
        public readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);

        public Layer(Compiled owner, AnimatorLayer source)
        {
            Name = source.Name;
            Weight = source.Weight;
            var ss = source.States;
            // Every name is indexed before any transition is resolved, otherwise a link to a later
            // state would throw.
            for (var i = 0; i < ss.Count; i++) StateIndex[ss[i].Name] = i;
            States = new State[ss.Count];
            for (var i = 0; i < ss.Count; i++)
                States[i] = new State(ss[i].Name, ss[i].Motion, ss[i].Speed, owner.Resolve(source, ss[i].Name, ss[i].Transitions, StateIndex));
            AnyState = owner.Resolve(source, "any state", source.AnyStateTransitions, StateIndex);
            var def = source.DefaultState;
            // Stays -1 for a layer with no states and no default set; the animator then treats it
            // as playing nothing.
            DefaultState = def is null ? -1 : StateIndex.GetValueOrDefault(def, -1);
            if (def is not null && DefaultState < 0)
                throw new InvalidOperationException($"controller {owner.Name}, layer {Name}: default state {def} does not exist");
        }
    }
}
