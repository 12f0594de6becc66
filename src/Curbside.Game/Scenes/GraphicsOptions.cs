using Curbside.Engine.Core;

namespace Curbside.Game.Scenes;

/// <summary>How much the picture may cost: auto (chosen by the renderer found at start), high or low.</summary>
public enum GraphicsQuality
{
    Auto = 0,
    High = 1,
    Low = 2,
}

/// <summary>
/// The graphics settings as the store keeps them: "GraphicsQuality" (0 auto, 1 high, 2 low: multisampling, blob
/// shadows and fog), "VSync" (0 on, 1 off), "FrameCap" (frames a second, 0 for none) and "RenderScale" (the 3D
/// view's resolution in percent, 50 to 100; the interface stays sharp). A stored value the game does not offer
/// reads as the default. Multisampling is fixed when the window opens; the rest applies at once.
/// </summary>
public static class GraphicsOptions
{
    public const string QualityKey = "GraphicsQuality";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string RenderScaleKey = "RenderScale";

    /// <summary>Not a choice but what the last start found: 1 when its OpenGL renderer was software, so "auto"
    /// can leave multisampling out before the next window opens.</summary>
    public const string SoftwareRendererKey = "GraphicsSoftwareRenderer";

    /// <summary>Frame caps offered, in the order the button steps through them.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];

    /// <summary>Render scales offered, in percent, in the order the button steps through them.</summary>
    public static readonly int[] RenderScales = [100, 90, 80, 70, 60, 50];

    public static GraphicsQuality Quality(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var v = prefs.GetInt(QualityKey);
        return v is (int)GraphicsQuality.High or (int)GraphicsQuality.Low ? (GraphicsQuality)v : GraphicsQuality.Auto;
    }

    public static bool VSync(PreferenceStore prefs) => prefs.GetInt(VSyncKey) != 1;

    public static int FrameCap(PreferenceStore prefs)
    {
        var v = prefs.GetInt(FrameCapKey);
        return Array.IndexOf(FrameCaps, v) >= 0 ? v : 0;
    }

    public static int RenderScale(PreferenceStore prefs)
    {
        var v = prefs.GetInt(RenderScaleKey);
        return Array.IndexOf(RenderScales, v) >= 0 ? v : 100;
    }

    /// <summary>Whether a picture of <paramref name="quality"/> multisamples; auto does unless the renderer is
    /// software (there multisampling costs about a third of every frame).</summary>
    public static bool Multisampling(GraphicsQuality quality, bool softwareRenderer)
        => quality == GraphicsQuality.High || (quality == GraphicsQuality.Auto && !softwareRenderer);

    /// <summary>Whether blob shadows and fog are drawn: all but low.</summary>
    public static bool Effects(GraphicsQuality quality) => quality != GraphicsQuality.Low;

    public static void StepQuality(PreferenceStore prefs) => prefs.SetInt(QualityKey, ((int)Quality(prefs) + 1) % 3);

    public static void ToggleVSync(PreferenceStore prefs) => prefs.SetInt(VSyncKey, VSync(prefs) ? 1 : 0);

    public static void StepFrameCap(PreferenceStore prefs) => prefs.SetInt(FrameCapKey, Next(FrameCaps, FrameCap(prefs)));

    public static void StepRenderScale(PreferenceStore prefs) => prefs.SetInt(RenderScaleKey, Next(RenderScales, RenderScale(prefs)));

    private static int Next(int[] values, int current) => values[(Array.IndexOf(values, current) + 1) % values.Length];
}
