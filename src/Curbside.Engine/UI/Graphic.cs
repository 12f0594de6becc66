using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>Something the UI draws inside its rectangle. An active, enabled graphic with
/// <see cref="RaycastTarget"/> catches pointer events, so nothing behind it receives them.</summary>
public abstract class Graphic : Component
{
    public ColorRgba Color = ColorRgba.White;
    public bool RaycastTarget = true;

    [NotCopied] private RectTransform? _rect;

    public RectTransform RectTransform => _rect is not null && !_rect.IsDestroyed ? _rect : _rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The colour the button states tint towards, multiplied into <see cref="Color"/> when drawn.</summary>
    [NotCopied] internal ColorRgba StateTint = ColorRgba.White;
}
