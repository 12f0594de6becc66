using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

internal sealed unsafe partial class SceneDrawer
{
    private readonly RenderStats _warmStats = new();

    /// <summary>Set for the frame a scene loads: that frame also draws an invisible (zero-sized) card with every
    /// shader variant, in every pass's state and with each kind of texture. A software renderer (llvmpipe) builds
    /// its code for each such combination on first use, which cost up to a quarter of a second in the middle of
    /// play when, say, the first point light came into view.</summary>
    public bool WarmUp { get; set; }

    private void BuildWarmUp(long frameNo)
    {
        var quad = _meshes.Get(_texts.Quad, frameNo);
        var nothing = Matrix4x4.CreateScale(0f);
        // Untextured, the plain white texture, the UI atlas (bilinear) and a font atlas (mipmapped), one- and two-sided.
        ReadOnlySpan<uint> textures = [0u, Rlgl.GetTextureIdDefault(), _atlas.Texture.Id, _texts.WarmTexture];
        for (var sided = 0; sided < 2; sided++)
            foreach (var tex in textures)
            {
                var first = Write(nothing, ColorRgba.White, false, sided == 1, Vector2.One, Vector2.Zero);
                AddToBatch(quad, tex, first, sided == 1, textured: tex != 0, canJoin: false);
            }
    }

    private void DrawWarmUp(int from, RenderFrame frame)
    {
        for (var points = 0; points < 2; points++)
            for (var blended = 0; blended < 2; blended++)
            {
                _shader.PointLights = points == 1;
                _shader.Reset();
                if (blended == 1)
                {
                    Rlgl.EnableColorBlend();
                    Rlgl.DisableDepthMask();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                    Rlgl.EnableDepthMask();
                }
                DrawBatches(from, _batchCount, _warmStats);
            }
        EndShaderPass();
        Rlgl.EnableColorBlend();
        _shader.PointLights = frame.PointLights.Length > 0;
        WarmUp = false;
    }
}
