using Curbside.Engine.Core;

namespace Curbside.Game.Scenes;

/// <summary>Runs <see cref="Shown"/> each time its object becomes active (a panel refreshing what it shows).</summary>
public sealed class OnShow : Component
{
    [NotCopied] public Action? Shown;

    protected override void OnEnable() => Shown?.Invoke();
}
