using Curbside.Desktop.Rendering;
using Curbside.Engine.Core;
using Curbside.Game.Scenes;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Puts the stored graphics settings into effect: multisampling and the first V-sync when the window opens, then,
/// each frame, whatever the player changed since (V-sync, the frame cap, blob shadows and fog, the 3D resolution).
/// Main (GL) thread only.
/// </summary>
internal sealed class GraphicsSettings
{
    private bool _vsync;
    private int _cap = -1;

    /// <summary>The window's flags for the stored settings; "auto" guesses the renderer from the last start.</summary>
    public static ConfigFlags WindowFlags(PreferenceStore prefs, out bool multisampled)
    {
        var software = prefs.HasKey(GraphicsOptions.SoftwareRendererKey)
            ? prefs.GetInt(GraphicsOptions.SoftwareRendererKey) == 1
            : GlInfo.LikelySoftware();
        multisampled = GraphicsOptions.Multisampling(GraphicsOptions.Quality(prefs), software);
        var flags = ConfigFlags.ResizableWindow;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (GraphicsOptions.VSync(prefs)) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    /// <summary>Right after the window opens: notes what the renderer is for the next start's "auto".</summary>
    public void Opened(World world, bool multisampled)
    {
        var name = GlInfo.Renderer();
        var software = GlInfo.IsSoftware(name);
        if (name is not null) world.Prefs.SetInt(GraphicsOptions.SoftwareRendererKey, software ? 1 : 0);
        world.Log.Info($"OpenGL renderer: {name ?? "unknown"}{(software ? " (software)" : "")}; multisampling {(multisampled ? "4x" : "off")}");
        _vsync = GraphicsOptions.VSync(world.Prefs);
    }

    /// <summary>Applies what changed in the store since the last frame.</summary>
    public void Apply(World world, RaylibRenderer renderer)
    {
        var prefs = world.Prefs;
        var vsync = GraphicsOptions.VSync(prefs);
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        var cap = GraphicsOptions.FrameCap(prefs);
        if (cap != _cap)
        {
            _cap = cap;
            Raylib.SetTargetFPS(cap);
        }
        renderer.Effects = GraphicsOptions.Effects(GraphicsOptions.Quality(prefs));
        renderer.RenderScale = GraphicsOptions.RenderScale(prefs);
    }
}
