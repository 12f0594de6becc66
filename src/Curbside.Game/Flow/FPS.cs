using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

/// <summary>
/// Frame time and rate as an overlay label across the top of the window. F2 shows and hides it for the rest of
/// the run. The text is rebuilt only when the shown figures change.
/// </summary>
public sealed class FPS : Component
{
    /// <summary>Whether the overlay is drawn; shared by every scene of the run.</summary>
    public static bool Visible
    {
        get => RunState.Current.FpsVisible;
        set => RunState.Current.FpsVisible = value;
    }

    private float deltaTime;
    public ColorRgba color = ColorRgba.White;

    private string _text = "";
    private int _shownTenths = -1;
    private int _shownRate = -1;

    /// <summary>The smoothed frame time in seconds.</summary>
    public float SmoothedDeltaTime => deltaTime;

    protected override void Update()
    {
        deltaTime += (Time.DeltaTime - deltaTime) * 0.1f;
        if (World.Input.GetKeyDown(Key.F2)) Visible = !Visible;
    }

    protected override void LateUpdate()
    {
        if (Visible) DrawOverlay();
    }

    /// <summary>One overlay label across the top: 2/30 of the window high, the text in <see cref="color"/>.</summary>
    public void DrawOverlay()
    {
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        var size = 2 * h / 30;
        World.Ui.Overlay.Label(new Rect(0f, 0f, w, size), Text, size, color);
    }

    /// <summary>"{ms:0.0} ms ({fps:0.} fps)".</summary>
    public string Text
    {
        get
        {
            var ms = deltaTime * 1000f;
            var rate = 1f / deltaTime;
            var tenths = (int)MathF.Round(ms * 10f);
            var rounded = float.IsFinite(rate) && rate < int.MaxValue ? (int)MathF.Round(rate) : int.MaxValue;
            if (tenths != _shownTenths || rounded != _shownRate || _text.Length == 0)
            {
                _text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, rate);
                _shownTenths = tenths;
                _shownRate = rounded;
            }
            return _text;
        }
    }
}
