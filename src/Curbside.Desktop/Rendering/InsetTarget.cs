using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The picture-in-picture view's render target: the inset's scene is drawn into it, then it is laid over its
/// area of the window before the interface (whose frame round the inset is drawn on top). Made again only when
/// the inset's size changes. Main (GL) thread only.
/// </summary>
internal sealed class InsetTarget : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>Starts drawing into the target, sized <paramref name="width"/> × <paramref name="height"/>.</summary>
    public bool Begin(int width, int height)
    {
        if (width < 1 || height < 1) return false;
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0) return false;
            Raylib.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Starts drawing into a throwaway target of the inset's kind (the frame a scene loads), ended by
    /// <see cref="EndWarmUp"/>.</summary>
    public static bool BeginWarmUp(out RenderTexture2D scratch)
    {
        scratch = Raylib.LoadRenderTexture(16, 16);
        if (scratch.Id == 0) return false;
        Raylib.BeginTextureMode(scratch);
        return true;
    }

    public static void EndWarmUp(RenderTexture2D scratch)
    {
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(scratch);
    }

    /// <summary>Ends the drawing and lays the picture over <paramref name="area"/> (fractions of the window).</summary>
    public void End(Rect area, int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        var tex = _target.Texture;
        var dest = new Rectangle(area.X * windowWidth, area.Y * windowHeight, area.Width * windowWidth, area.Height * windowHeight);
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), dest, Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
