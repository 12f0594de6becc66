using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Valet.Levels;

/// <summary>Shows its glowing bulb while its alarm light shines, so a blinking alarm reads in daylight too.
/// Main thread only.</summary>
public sealed class AlarmBulb : Component
{
    public Light? Source;

    [NotCopied] private MeshRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (_renderer is null || Source is null || Source.IsDestroyed) return;
        var on = Source.Enabled;
        if (_renderer.Enabled != on) _renderer.Enabled = on;
    }
}
