using Curbside.Engine.Core;

namespace Curbside.Game.Layout;

/// <summary>Marks a UI object (and everything inside it) as drawn for looks only: it may lie across other
/// controls, and the layout audit does not count its overlaps (it counts it as exempt). Keep these few.</summary>
public sealed class Decorative : Component
{
}
