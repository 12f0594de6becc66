using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The 3D view at a fraction of the window's resolution: drawn into a render texture of that size, then
/// stretched over the window before the interface is drawn on top at full sharpness. At 100 % it stands
/// aside and the view is drawn straight to the window. The texture is made again only when the window or the
/// scale changes. Main (GL) thread only.
/// </summary>
internal sealed class ScaledView : IDisposable
{
    private RenderTexture2D _target;
    private bool _active;

    /// <summary>Starts the view's drawing; returns the size it is drawn at.</summary>
    public (int Width, int Height) Begin(int width, int height, int percent)
    {
        _active = percent is > 0 and < 100;
        if (!_active) return (width, height);
        var w = Math.Max(1, width * percent / 100);
        var h = Math.Max(1, height * percent / 100);
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        return (w, h);
    }

    /// <summary>Ends the view's drawing and stretches it over the window.</summary>
    public void End(int width, int height)
    {
        if (!_active) return;
        Raylib.EndTextureMode();
        var tex = _target.Texture;
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
