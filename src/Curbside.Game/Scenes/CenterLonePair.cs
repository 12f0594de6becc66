using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Scenes;

/// <summary>Two widgets side by side (the clock and the task counter): when only one of them shows, it moves
/// to the middle; with both they keep their places.</summary>
public sealed class CenterLonePair : Component
{
    public RectTransform? First;
    public RectTransform? Second;

    private Vector2 _firstAt;
    private Vector2 _secondAt;

    protected override void Awake()
    {
        if (First is not null) _firstAt = First.AnchoredPosition;
        if (Second is not null) _secondAt = Second.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (First.IsMissing() || Second.IsMissing()) return;
        var a = First.SceneObject.ActiveSelf;
        var b = Second.SceneObject.ActiveSelf;
        First.AnchoredPosition = a && !b ? new Vector2(0f, _firstAt.Y) : _firstAt;
        Second.AnchoredPosition = b && !a ? new Vector2(0f, _secondAt.Y) : _secondAt;
    }
}
