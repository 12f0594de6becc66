using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

/// <summary>Fades its overlay from opaque to clear over <see cref="Seconds"/> of real time each time it shows,
/// then hides it through its <see cref="FadeControl"/>.</summary>
public sealed class FadeAnimator : Component
{
    public float Seconds = 0.8f;

    private Image? _image;
    private FadeControl? _control;
    private float _elapsed;
    private byte _alpha;

    protected override void Awake()
    {
        _image = SceneObject.GetComponent<Image>();
        _control = SceneObject.GetComponent<FadeControl>();
        _alpha = _image?.Color.A ?? 255;
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        SetAlpha(1f);
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        var t = Seconds <= 0f ? 1f : Math.Clamp(_elapsed / Seconds, 0f, 1f);
        SetAlpha(1f - t * t);
        if (t < 1f) return;
        if (_control is not null) _control.FadeOutTasks();
        else SceneObject.SetActive(false);
    }

    private void SetAlpha(float k)
    {
        if (_image is null) return;
        var c = _image.Color;
        _image.Color = new Engine.Rendering.ColorRgba(c.R, c.G, c.B, (byte)(_alpha * k + 0.5f));
    }
}
